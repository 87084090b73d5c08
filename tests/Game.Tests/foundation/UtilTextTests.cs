/*
 * Checks the text side of Util: Chinese numerals, display length, enum descriptions, the URL
 * filter and the log shortcuts. The numeral, length and description tests are plain calls with
 * expected results. The URL and log tests need a kernel and hook into static state, a capture sink
 * and for URLs also Util.UrlOpener, so they undo their changes in a finally block.
 */
using Engine.Core;
using System.ComponentModel;
using Engine.Diagnostics;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class UtilTextTests
{
    /// <summary>
    /// One value has a description and the other has none, so both the attribute and the fallback
    /// can be tested.
    /// </summary>
    public enum Paths
    {
        [Description("/user/updateScore")] UpdateScore,
        Plain,
    }

    /// <summary>
    /// Up to 99 the number is read with tens, and 10 to 19 drop the leading one. 105 is spelled
    /// digit by digit instead, a negative number gets a sign word in front, and 0 gives an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "七")]
    [InlineData(10, "十")]
    [InlineData(11, "十一")]
    [InlineData(15, "十五")]
    [InlineData(20, "二十")]
    [InlineData(30, "三十")]
    [InlineData(99, "九十九")]
    [InlineData(105, "一零五")]
    [InlineData(-3, "负三")]
    public void NumToChinese(int num, string expected) => Assert.Equal(expected, Util.NumToChinese(num));

    /// <summary>
    /// The emoji is two UTF-16 units but one wide character, so it counts 2, not 4. A real question
    /// mark must still count 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("ab中", 4)]
    [InlineData("a?b", 3)]
    [InlineData("提现!", 5)]
    [InlineData("😀", 2)]
    public void GetLength_counts_ascii_one_and_others_two(string? text, int expected) => Assert.Equal(expected, Util.GetLength(text));

    [Fact]
    public void Small_text_services()
    {
        Assert.Equal('五', Util.NumToChineseChar('5'));
        Assert.Equal("abc", Util.GetStringBuilder("a", "b", "c"));
        Assert.False(Util.IsHuaweiSDK() || Util.IsOppoSDK() || Util.IsYYBSDK() || Util.IsVIVOSDK() || Util.IsPlatformIos());
        Assert.False(string.IsNullOrEmpty(Util.GetOperatingSystem()));
    }

    [Fact]
    public void Descriptions_of_enumeration_values()
    {
        Assert.Equal("/user/updateScore", Paths.UpdateScore.GetDescription());
        Assert.Equal("/user/updateScore", Util.GetEnumStr(Paths.UpdateScore));
        Assert.Equal("Plain", Paths.Plain.GetDescription());
        Assert.Equal("Plain", Paths.Plain.GetDescription(true));
        Assert.Null(Paths.Plain.GetDescription(false));
        // 42 names no member: the overload with a flag gives null even for true, while the one
        // without arguments falls back to the number as text.
        Assert.Null(((Paths)42).GetDescription(true));
        Assert.Equal("42", ((Paths)42).GetDescription());
    }

    [Theory]
    [InlineData("https://example.com/a?b=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("calc.exe", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenUrl_hands_on_only_web_addresses(string? url, bool opened)
    {
        HeadlessDriver.EnsureKernel();
        var seen = new List<Uri>();
        var old = Util.UrlOpener;
        var log = new CaptureSink();
        Log.AddSink(log);
        // Recording in place of the real opener keeps the test from starting a browser.
        Util.UrlOpener = seen.Add;
        try
        {
            Util.OpenUrl(url);
            Assert.Equal(opened ? 1 : 0, seen.Count);
            // A refused address must leave a log entry and throw nothing, also for null and empty
            // text; an accepted one must not log a refusal.
            Assert.Equal(!opened, log.Contains("OpenUrl refused"));
        }
        finally
        {
            Util.UrlOpener = old;
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Log_shortcuts_write_at_their_level()
    {
        var log = new CaptureSink();
        HeadlessDriver.EnsureKernel();
        Log.AddSink(log);
        try
        {
            // Numbers are expected with a decimal point, here "1.5" and below "2.5-x", so
            // formatting by a culture with a decimal comma would fail.
            Util.Log(1.5);
            Util.LogWarning("w");
            Util.LogErrorFormat("{0}-{1}", 2.5, "x");
            Util.TimeConsume(() => { }, "tag");
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message == "1.5");
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "w");
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "2.5-x");
            Assert.True(log.Contains("tag took"));
        }
        finally
        {
            // Log is static, so a sink left behind would go on collecting entries from later
            // tests.
            Log.RemoveSink(log);
        }
    }
}
