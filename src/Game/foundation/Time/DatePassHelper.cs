using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Engine.Storage;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Foundation;

/// <summary>
/// Time stamps kept as texts under settings keys, the time passed since them, one-second
/// count-downs and their label texts. Stamps are local wall-clock time, written and read with the
/// invariant culture so a change of the device's language never makes them unreadable.
/// </summary>
[NoHotfix]
public class DatePassHelper : Component
{
    private static readonly KernelLocal<DatePassHelper?> _insSlot = new();
    /// <summary>The last instance that was made; the count-downs run on a scene instance.</summary>
    public static DatePassHelper? ins
    {
        get => _insSlot.Value;
        set => _insSlot.Value = value;
    }

    public DatePassHelper() => ins = this;

    /// <summary>The names give the day first; the patterns give the month first (as stored).</summary>
    public enum DateFormat
    {
        ddMMyyyy = 0,
        ddMMyyyyhhmmss = 1,
        hhmmss = 2,
    }

    public static readonly Dictionary<DateFormat, string> DateFormatString = new()
    {
        [DateFormat.ddMMyyyy] = "MM/dd/yyyy",
        [DateFormat.ddMMyyyyhhmmss] = "MM/dd/yyyy HH:mm:ss",
        [DateFormat.hhmmss] = "HH:mm:ss",
    };

    public static string getNowString(DateFormat format) => Format(WallClock.Now, format);

    public static string getDateStringFromPref(string code) => Prefs.GetString(code, "");

    public static void saveNowToPref(string code, DateFormat format) => Prefs.SetString(code, getNowString(format));

    public static void saveNowToPref(string code, DateFormat format, int adjustSec)
        => Prefs.SetString(code, Format(WallClock.Now.AddSeconds(adjustSec), format));

    /// <summary>True when the stored text equals the current time's text (with <c>ddMMyyyy</c>: stamped today).</summary>
    public static bool comparePrefWithNow(string code, DateFormat format) => getDateStringFromPref(code) == getNowString(format);

    /// <summary><paramref name="onTrue"/> when nothing or another text is stored (and the stamp is renewed when asked), else <paramref name="onFalse"/>.</summary>
    public static void processIfNewDay(string code, DateFormat format, Action? onTrue, Action? onFalse, bool overWriteDate)
    {
        var stored = getDateStringFromPref(code);
        if (stored.Length != 0 && stored == getNowString(format))
        {
            onFalse?.Invoke();
            return;
        }
        onTrue?.Invoke();
        if (overWriteDate) saveNowToPref(code, format);
    }

    /// <summary>The stored stamp as local time; when it cannot be read the error is logged and now is returned.</summary>
    public static DateTime getDateTimeFromPref(string code, DateFormat format)
    {
        var text = getDateStringFromPref(code);
        try
        {
            var parsed = DateTime.ParseExact(text, DateFormatString[format], CultureInfo.InvariantCulture, DateTimeStyles.NoCurrentDateDefault);
            // A clock-only stamp is of today's date on the wall clock.
            if (format == DateFormat.hhmmss) parsed = WallClock.Now.Date + parsed.TimeOfDay;
            return DateTime.SpecifyKind(parsed, DateTimeKind.Local);
        }
        catch (FormatException e)
        {
            EngineLog.Error(e.Message);
            return WallClock.Now;
        }
    }

    /// <summary>Whole days since the stamp's date (a stamp of yesterday gives 1 at any hour); stamps now and gives 0 when none is stored.</summary>
    public static int getDayPassed(string code) => Passed(code, DateFormat.ddMMyyyy, s => s.TotalDays);

    public static int getHourPassed(string code) => Passed(code, DateFormat.ddMMyyyyhhmmss, s => s.TotalHours);

    public static int getMinutePassed(string code) => Passed(code, DateFormat.ddMMyyyyhhmmss, s => s.TotalMinutes);

    /// <summary>Whole seconds since the stamp; -1 when none is stored (nothing is written).</summary>
    public static int getSecPassed(string code)
    {
        if (getDateStringFromPref(code).Length == 0) return -1;
        return (int)(WallClock.Now - getDateTimeFromPref(code, DateFormat.ddMMyyyyhhmmss)).TotalSeconds;
    }

    /// <summary>
    /// Counts down from <paramref name="start"/> to <paramref name="end"/>, one step a second, on the
    /// scene's helper (made as "DatePassHelper" when there is none).
    /// </summary>
    public static void startCountDownSec(int start, int end, Action<int>? onUpdate, Action? onFnish)
    {
        var helper = SceneObject.FindFirst<DatePassHelper>();
        if (!helper.IsAlive()) helper = new SceneObject("DatePassHelper").AddComponent<DatePassHelper>();
        helper!.callCountDownSec(start, end, onUpdate, onFnish);
    }

    /// <summary>
    /// <paramref name="onUpdate"/> gets start-1 ... end, one a second, and <paramref name="onFinish"/>
    /// follows the last in the same step (at once when start is not above end). The count stops when
    /// this helper goes away.
    /// </summary>
    public void callCountDownSec(int start, int end, Action<int>? onUpdate, Action? onFinish)
        => StartRoutine(CountDown(start, end, onUpdate, onFinish));

    private static IEnumerator CountDown(int start, int end, Action<int>? onUpdate, Action? onFinish)
    {
        var value = start;
        // Counting down from below the end would never meet it: such a count ends at once.
        while (value > end)
        {
            yield return new WaitForSeconds(1f);
            value--;
            onUpdate?.Invoke(value);
        }
        onFinish?.Invoke();
    }

    /// <summary>"mm:ss" below one hour, "HH:mm:ss" from one hour: 75 gives 01:15, 40000 gives 11:06:40.</summary>
    public static string splitSecondToString(int value)
    {
        var h = value / 3600;
        var rest = value - h * 3600;
        var m = rest / 60;
        var s = rest - m * 60;
        var hh = (value < 36000 ? "0" : "") + Num(h);
        var mm = (rest < 600 ? "0" : "") + Num(m);
        var ss = (s < 10 ? "0" : "") + Num(s);
        return value < 3600 ? mm + ":" + ss : hh + ":" + mm + ":" + ss;
    }

    /// <summary>"d天h时m分s秒" without leading zeros: 90061 gives 1天1时1分1秒.</summary>
    public static string splitSecondToStringAct(int value)
    {
        var d = value / 86400;
        var h = value / 3600 - 24 * d;
        var rest = value - value / 3600 * 3600;
        var m = rest / 60;
        var s = rest - m * 60;
        return new StringBuilder().Append(Num(d)).Append('天').Append(Num(h)).Append('时')
            .Append(Num(m)).Append('分').Append(Num(s)).Append('秒').ToString();
    }

    /// <summary>"h小时m分钟" (7260 gives 2小时1分钟); from one day on the days lead: "d天h小时m分钟".</summary>
    public static string splitSecondToStringSubscribe(int value)
    {
        var d = value / 86400;
        var h = value / 3600 - 24 * d;
        var m = (value - value / 3600 * 3600) / 60;
        var text = Num(h) + "小时" + Num(m) + "分钟";
        return d > 0 ? Num(d) + "天" + text : text;
    }

    private static int Passed(string code, DateFormat format, Func<TimeSpan, double> unit)
    {
        if (getDateStringFromPref(code).Length == 0)
        {
            saveNowToPref(code, format);
            return 0;
        }
        return (int)unit(WallClock.Now - getDateTimeFromPref(code, format));
    }

    private static string Format(DateTime time, DateFormat format) => time.ToString(DateFormatString[format], CultureInfo.InvariantCulture);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
