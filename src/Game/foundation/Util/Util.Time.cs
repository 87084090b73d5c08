using System.Globalization;
using System.Text;
using Engine.Core;

namespace Game.Foundation;

// Unix-time conversions and time-span texts. The current time comes from the wall clock, so tests
// can move it; every number and date is written with the invariant culture.
public static partial class Util
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime EpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 1970-01-01 00:00:00 to the current UTC time.</summary>
    public static int Now() => (int)(WallClock.UtcNow - EpochUtc).TotalSeconds;

    public static DateTime DateNow() => WallClock.Now;

    /// <summary>Whole seconds from 1970-01-01 00:00:00 to <paramref name="dt"/> as its date and clock stand (no time-zone conversion).</summary>
    public static int DateTimeToTimestamp(DateTime dt) => (int)(DateTime.SpecifyKind(dt, DateTimeKind.Unspecified) - Epoch).TotalSeconds;

    public static DateTime TimestampToDateTime(int seconds) => ToLocalTime(EpochUtc.AddSeconds(seconds));

    public static DateTime TimestampToDateTime(double seconds) => ToLocalTime(EpochUtc.AddSeconds(seconds));

    public static DateTime TimeToDateTime(double millseconds) => ToLocalTime(EpochUtc.AddMilliseconds(millseconds));

    /// <summary>Whole seconds from <paramref name="dt"/> to <paramref name="df"/>.</summary>
    public static int TimeDiff(DateTime dt, DateTime df) => (int)(df - dt).TotalSeconds;

    public static string TimeSpanToStr(int seconds) => TimeSpanToStr(TimeSpan.FromSeconds(seconds));

    /// <summary>Days 天, hours 小时, then minutes (分 or 分钟) and seconds 秒 below one day: 90 s gives 1分30秒.</summary>
    public static string TimeSpanToStr(TimeSpan ts)
    {
        var sb = new StringBuilder();
        if (ts.Days > 0) sb.Append(Num(ts.Days)).Append('天');
        if (ts.Hours > 0) sb.Append(Num(ts.Hours)).Append("小时");
        if (ts.Days == 0 && ts.Minutes > 0)
        {
            var unit = sb.Length > 0 || ts.Seconds != 0 ? "分" : "分钟";
            sb.Append(Num(ts.Minutes)).Append(unit);
        }
        if (ts.Days == 0 && ts.Hours == 0 && ts.Seconds > 0) sb.Append(Num(ts.Seconds)).Append('秒');
        return sb.ToString();
    }

    /// <summary>"m:ss" for counts below one hour (75 gives 1:15); the hours are not shown.</summary>
    public static string ClearTimeToSec(int seconds)
    {
        var ts = TimeSpan.FromSeconds(seconds);
        return Num(ts.Minutes) + ":" + ts.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public static string ClearTimeSpanToStr(int seconds) => ClearTimeSpanToStr(TimeSpan.FromSeconds(seconds));

    /// <summary>"[d天]hh:mm:ss": 90061 s gives 1天01:01:01.</summary>
    public static string ClearTimeSpanToStr(TimeSpan ts)
    {
        var days = ts.Days > 0 ? Num(ts.Days) + "天" : "";
        return days + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", ts.Hours, ts.Minutes, ts.Seconds);
    }

    /// <summary>Only the largest unit that is not zero (5 minutes give 05分钟); "0" for nothing.</summary>
    public static string PveResultTimeSpanToStr(TimeSpan ts)
    {
        if (ts.Days > 0) return Num(ts.Days) + "天";
        if (ts.Hours > 0) return Num(ts.Hours) + "小时";
        if (ts.Minutes > 0) return ts.Minutes.ToString("00", CultureInfo.InvariantCulture) + "分钟";
        if (ts.Seconds > 0) return Num(ts.Seconds) + "秒";
        return "0";
    }

    public static bool TimeSpanIsZero(TimeSpan ts) => ts.Days <= 0 && ts.Hours <= 0 && ts.Minutes <= 0 && ts.Seconds <= 0;

    /// <summary><see cref="TimeSpanToStr(TimeSpan)"/> of the time from now (UTC) to <paramref name="dt"/>.</summary>
    public static string DiffDate(DateTime dt) => TimeSpanToStr(dt - WallClock.UtcNow);

    /// <summary>The time from now (UTC) to <paramref name="dt"/> as "h:m:s" without empty fields, with "d天 " in front.</summary>
    public static string DiffDate2(DateTime dt)
    {
        var span = dt - WallClock.UtcNow;
        var clock = new StringBuilder();
        if (span.Hours > 0) clock.Append(Num(span.Hours)).Append(':');
        if (span.Minutes > 0) clock.Append(Num(span.Minutes)).Append(':');
        if (span.Seconds > 0) clock.Append(Num(span.Seconds));
        return span.Days > 0 ? Num(span.Days) + "天" + " " + clock : clock.ToString();
    }

    /// <summary>How long ago <paramref name="dt"/> (local time) was: 刚刚, n分钟前 ... 1个月前, then the date itself.</summary>
    public static string DateStringFromNow(DateTime dt)
    {
        var span = WallClock.Now - dt;
        if (span.TotalDays > 60) return dt.ToString("d", CultureInfo.InvariantCulture);
        if (span.TotalDays > 30) return "1个月前";
        if (span.TotalDays > 14) return "2周前";
        if (span.TotalDays > 7) return "1周前";
        if (span.TotalDays > 1) return string.Format(CultureInfo.InvariantCulture, "{0}天前", (int)span.TotalDays);
        if (span.TotalHours > 1) return string.Format(CultureInfo.InvariantCulture, "{0}小时前", (int)span.TotalHours);
        if (span.TotalMinutes > 1) return string.Format(CultureInfo.InvariantCulture, "{0}分钟前", (int)span.TotalMinutes);
        return "刚刚";
    }

    // Local time of the wall clock: the system's time zone for the real clock, otherwise the offset
    // the clock shows between its local and its UTC time.
    private static DateTime ToLocalTime(DateTime utc)
    {
        if (WallClock.Current is SystemClock) return utc.ToLocalTime();
        var offset = WallClock.Now - WallClock.UtcNow;
        offset = TimeSpan.FromMinutes(Math.Round(offset.TotalMinutes));
        return DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
