/*
 * Tests the helper that stores time stamps as text in preferences and measures the time passed
 * since. A controlled clock starts at 20:05:09 on 12 March 2024 and moves only when a test moves
 * it, so results are exact. Stamps are written and read back in one fixed format whatever the
 * culture, and the passed-time methods differ in how they treat a missing one. The last tests
 * cover the new-day switch and the duration labels.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;
using static Game.Foundation.DatePassHelper;

namespace Game.Tests.Foundation;

public sealed class DatePassHelperTests : IDisposable
{
    private readonly TempDataScope _data = new(new DateTime(2024, 3, 12, 20, 5, 9));

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Stamps_have_the_same_text_in_every_culture(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // Despite the enum name ddMMyyyy, the month comes first: 12 March is written 03/12.
        Assert.Equal("03/12/2024", getNowString(DateFormat.ddMMyyyy));
        Assert.Equal("03/12/2024 20:05:09", getNowString(DateFormat.ddMMyyyyhhmmss));
        Assert.Equal("20:05:09", getNowString(DateFormat.hhmmss));
        // The 65 is added in seconds, which puts the stamp at 20:06:14; two minutes after 20:05:09
        // it is 120 - 65 = 55 seconds old.
        saveNowToPref("ShowHBTime", DateFormat.ddMMyyyyhhmmss, 65);
        Assert.Equal("03/12/2024 20:06:14", getDateStringFromPref("ShowHBTime"));
        _data.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(55, getSecPassed("ShowHBTime"));
    }

    [Fact]
    public void getSecPassed_counts_across_midnight_and_gives_minus_one_without_a_stamp()
    {
        Assert.Equal(-1, getSecPassed("OnlineTime"));
        // Asking for seconds does not create the stamp, unlike the hour, minute and day methods,
        // so -1 keeps meaning "not started".
        Assert.False(Prefs.HasKey("OnlineTime"));

        _data.Clock.Now = new DateTime(2024, 3, 12, 23, 59, 30);
        saveNowToPref("OnlineTime", DateFormat.ddMMyyyyhhmmss);
        // The culture changes between writing and reading to show that parsing does not depend on
        // it either.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        _data.Clock.Now = new DateTime(2024, 3, 13, 0, 0, 10);
        Assert.Equal(40, getSecPassed("OnlineTime"));
    }

    [Fact]
    public void Passed_units_stamp_now_when_nothing_is_stored()
    {
        Assert.Equal(0, getHourPassed("h"));
        Assert.Equal("03/12/2024 20:05:09", getDateStringFromPref("h"));
        Assert.Equal(0, getMinutePassed("m"));
        Assert.Equal(0, getDayPassed("d"));
        Assert.Equal("03/12/2024", getDateStringFromPref("d"));

        // 1 day 2:59:59 gives 26 whole hours, 1619 whole minutes and 1 day; the remainders are
        // cut, not rounded.
        _data.Clock.Advance(new TimeSpan(1, 2, 59, 59));
        Assert.Equal(26, getHourPassed("h"));
        Assert.Equal(26 * 60 + 59, getMinutePassed("m"));
        Assert.Equal(1, getDayPassed("d"));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(23, 59)]
    public void A_date_stamp_of_yesterday_is_one_day_old_at_any_hour(int hour, int minute)
    {
        Prefs.SetString("d", "03/11/2024");
        _data.Clock.Now = new DateTime(2024, 3, 12, hour, minute, 0);
        // A date-only stamp counts from midnight, so the ages are 24.5 hours and 47 hours 59
        // minutes, both one whole day.
        Assert.Equal(1, getDayPassed("d"));
    }

    [Fact]
    public void An_unreadable_stamp_logs_and_counts_from_now()
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            saveNowToPref("OnlineTime", DateFormat.ddMMyyyyhhmmss);
            // The stored text has a time part that the day method's date-only format does not
            // accept, so it logs an error and counts as zero days. The two reads of "bad" add the
            // other two errors.
            Assert.Equal(0, getDayPassed("OnlineTime"));
            Prefs.SetString("bad", "12.03.2024 20:05:09");
            Assert.Equal(0, getSecPassed("bad"));
            Assert.Equal(_data.Clock.Now, getDateTimeFromPref("bad", DateFormat.ddMMyyyyhhmmss));
            Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_clock_only_stamp_is_of_today()
    {
        Prefs.SetString("t", "08:00:00");
        Assert.Equal(new DateTime(2024, 3, 12, 8, 0, 0), getDateTimeFromPref("t", DateFormat.hhmmss));
    }

    [Fact]
    public void processIfNewDay_calls_one_side()
    {
        var calls = new List<string>();
        void Run(bool overwrite) => processIfNewDay("day", DateFormat.ddMMyyyy, () => calls.Add("true"), () => calls.Add("false"), overwrite);

        Run(false);
        Assert.Equal(["true"], calls);
        // Without overwrite the new-day action runs but nothing is stored, so the next call would
        // see a new day again.
        Assert.False(Prefs.HasKey("day"));

        Prefs.SetString("day", "03/11/2024");
        Run(true);
        Assert.Equal("03/12/2024", getDateStringFromPref("day"));
        Assert.True(comparePrefWithNow("day", DateFormat.ddMMyyyy));

        // The previous run stored today's date, so this one takes the other action.
        Run(true);
        Assert.Equal(["true", "true", "false"], calls);
        processIfNewDay("day", DateFormat.ddMMyyyy, null, null, true);
    }

    /// <summary>
    /// Hours appear only from 3600 seconds on and do not wrap at 24: 40000 is 11 h 6 min 40 s, and
    /// 360000 gives 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(75, "01:15")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(36000, "10:00:00")]
    [InlineData(40000, "11:06:40")]
    [InlineData(360000, "100:00:00")]
    public void splitSecondToString_labels(int value, string expected) => Assert.Equal(expected, splitSecondToString(value));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. The first label keeps zero units; the
    /// second drops the seconds, and the days too when they are zero.
    /// </summary>
    [Theory]
    [InlineData(90061, "1天1时1分1秒", "1天1小时1分钟")]
    [InlineData(59, "0天0时0分59秒", "0小时0分钟")]
    [InlineData(7260, "0天2时1分0秒", "2小时1分钟")]
    public void Chinese_unit_labels(int value, string act, string subscribe)
    {
        Assert.Equal(act, splitSecondToStringAct(value));
        Assert.Equal(subscribe, splitSecondToStringSubscribe(value));
    }
}
