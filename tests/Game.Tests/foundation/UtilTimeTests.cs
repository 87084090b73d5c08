/*
 * Checks how Util words durations, clock times and ages, and how it converts Unix time. The
 * TempDataScope supplies a clock that stands at a known local time, UTC+8, so the expected
 * timestamps and dates can be written as constants. It lives as long as one test case and is
 * disposed after it.
 */
using System.Globalization;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilTimeTests : IDisposable
{
    // 2024-03-12 20:05:09 local, UTC+8
    private readonly TempDataScope _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// At most two neighbouring units are shown and the rest is dropped: 3700 s is 1 h 1 min 40 s
    /// and loses the seconds, 86460 s is a day and a minute and shows the day alone. Minutes get
    /// the longer unit word when no seconds follow.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "5秒")]
    [InlineData(60, "1分钟")]
    [InlineData(90, "1分30秒")]
    [InlineData(120, "2分钟")]
    [InlineData(121, "2分1秒")]
    [InlineData(3600, "1小时")]
    [InlineData(3700, "1小时1分")]
    [InlineData(3601, "1小时")]
    [InlineData(90000, "1天1小时")]
    [InlineData(86460, "1天")]
    public void TimeSpanToStr_texts(int seconds, string expected) => Assert.Equal(expected, Util.TimeSpanToStr(seconds));

    /// <summary>
    /// 90061 s is 1 day 1:01:01. The first text keeps the minutes and seconds within the hour, the
    /// second shows everything, the third the largest unit alone.
    /// </summary>
    [Theory]
    [InlineData(75, "1:15", "00:01:15", "01分钟")]
    [InlineData(5, "0:05", "00:00:05", "5秒")]
    [InlineData(0, "0:00", "00:00:00", "0")]
    [InlineData(300, "5:00", "00:05:00", "05分钟")]
    [InlineData(90061, "1:01", "1天01:01:01", "1天")]
    [InlineData(7200, "0:00", "02:00:00", "2小时")]
    public void Clock_texts(int seconds, string clear, string clearSpan, string pve)
    {
        Assert.Equal(clear, Util.ClearTimeToSec(seconds));
        Assert.Equal(clearSpan, Util.ClearTimeSpanToStr(seconds));
        Assert.Equal(pve, Util.PveResultTimeSpanToStr(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void Unix_time_conversions_use_the_wall_clock()
    {
        // 20:05:09 at UTC+8 is 12:05:09 UTC
        Assert.Equal(1710245109, Util.Now());
        Assert.Equal(new DateTime(2024, 3, 12, 20, 5, 9), Util.DateNow());
        // DateTimeToTimestamp counts the wall-clock fields as they stand, so the result is 28800 s
        // (8 h) above Now, whereas TimestampToDateTime adds the offset. The two are not inverses
        // of each other.
        Assert.Equal(1710273909, Util.DateTimeToTimestamp(Util.DateNow()));
        Assert.Equal(new DateTime(2024, 3, 12, 20, 5, 9), Util.TimestampToDateTime(1710245109));
        Assert.Equal(new DateTime(2024, 3, 12, 20, 5, 9, 500), Util.TimestampToDateTime(1710245109.5));
        // This one takes milliseconds: 1250 is 1.25 s after the epoch, which is 08:00 local time.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1, 250), Util.TimeToDateTime(1250));
        // The result is second minus first in whole seconds, cut towards zero: -90.9 gives -90 and
        // 1.999 gives 1.
        Assert.Equal(-90, Util.TimeDiff(new DateTime(2024, 1, 1, 0, 1, 30, 900), new DateTime(2024, 1, 1)));
        Assert.Equal(1, Util.TimeDiff(new DateTime(2024, 1, 1), new DateTime(2024, 1, 1, 0, 0, 1, 999)));
    }

    [Fact]
    public void Differences_to_a_moment_ahead()
    {
        var utc = _data.Clock.UtcNow;
        Assert.Equal("1分30秒", Util.DiffDate(utc.AddSeconds(90)));
        Assert.Equal("1:1:5", Util.DiffDate2(utc.AddSeconds(3665)));
        // From a day on, the format changes to days and hours; below that it is h:m:s without
        // padding.
        Assert.Equal("2天 3:", Util.DiffDate2(utc.AddDays(2).AddHours(3)));
        Assert.Equal("", Util.DiffDate2(utc));
        Assert.True(Util.TimeSpanIsZero(TimeSpan.FromMilliseconds(900)));
        Assert.True(Util.TimeSpanIsZero(TimeSpan.FromSeconds(-5)));
        // A whole day has a Seconds part of 0, so the test must look at the total and not at that
        // part.
        Assert.False(Util.TimeSpanIsZero(TimeSpan.FromDays(1)));
    }

    [Theory]
    [InlineData(0, "刚刚")]
    [InlineData(60, "刚刚")]
    [InlineData(61, "1分钟前")]
    [InlineData(3600, "60分钟前")]
    [InlineData(3601, "1小时前")]
    [InlineData(86400, "24小时前")]
    [InlineData(86401, "1天前")]
    [InlineData(7 * 86400, "7天前")]
    [InlineData(7 * 86400 + 1, "1周前")]
    [InlineData(15 * 86400, "2周前")]
    [InlineData(31 * 86400, "1个月前")]
    [InlineData(61 * 86400, "01/11/2024")]
    public void DateStringFromNow_thresholds_are_strict(int secondsAgo, string expected)
    {
        var dt = _data.Clock.Now.AddSeconds(-secondsAgo);
        Assert.Equal(expected, Util.DateStringFromNow(dt));
        // In a custom date format "/" stands for the culture's separator, a dot in German, so the
        // date row holds here only if the format ignores the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal(expected, Util.DateStringFromNow(dt));
    }
}
