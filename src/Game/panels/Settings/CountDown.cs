/*
 * Splits a number of seconds into day, hour, minute and second fields, draws them, and ticks them
 * down through a repeating invoke. Set the flags and text before Init, which reads the flags,
 * fills the fields and starts the ticking; DoCountDown then changes the fields and ShowTime
 * redraws from them.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace Game.Panels.Settings;

/// <summary>
/// A text that counts down days, hours, minutes and seconds once a second and runs an action at
/// zero. With one day or more left it shows the time once and does not count.
/// </summary>
public class CountDown : Component
{
    public Text? mMyText;
    public string mPreTxt = "";
    public bool mIsShowDay;
    public bool mIsShowHour;
    public bool mIsJustSecond;
    public Action? myAct;
    /// <summary>
    /// The total given to Init; ticks lower the split fields, not this one.
    /// </summary>
    public int leftTime;
    public int day, hour, min, second;

    public CountDown()
    {
        mIsShowDay = true;
        mIsShowHour = true;
        mIsJustSecond = false;
    }

    public void Init(int left, Action? act)
    {
        myAct = act;
        leftTime = left;
        if (!mIsJustSecond)
        {
            if (mIsShowDay)
            {
                // Days need the hour step too, since that is where whole days are taken out of the
                // remainder.
                mIsShowHour = true;
                day = left / 86400;
            }
            if (mIsShowHour)
            {
                if (day > 0) left -= day * 86400;
                hour = left / 3600;
            }
            left -= hour * 3600;
            // With both flags off and hour at 0, minutes take everything: 3700 shows as 61:40.
            min = left / 60;
            left %= 60;
        }
        second = left;
        ShowTime();
        // Drops a schedule from an earlier Init, so two never tick together.
        CancelInvoke(nameof(DoCountDown));
        if (day <= 0) InvokeRepeating(nameof(DoCountDown), 1, 1);
    }

    public void ShowTime()
    {
        if (mMyText == null) return;
        if (!mMyText.GameObject.ActiveSelf) mMyText.GameObject.SetActive(true);
        var c = CultureInfo.InvariantCulture;
        mMyText.Value = mIsJustSecond
            ? string.Format(c, "{0}{1}", mPreTxt, second)
            : day <= 0 && (hour > 0 || mIsShowHour)
                ? string.Format(c, "{0}{1:00}:{2:00}:{3:00}", mPreTxt, hour, min, second)
                : day <= 0
                    ? string.Format(c, "{0}{1:00}:{2:00}", mPreTxt, min, second)
                    : string.Format(c, "{0}{1}天{2:00}:{3:00}:{4:00}", mPreTxt, day, hour, min, second);
    }

    /// <summary>
    /// Borrows like a clock: 01:00:00 becomes 00:59:59. Zero stays on screen for one tick, so
    /// Init(1, act) runs act on the second tick.
    /// </summary>
    public void DoCountDown()
    {
        if (second > 0)
        {
            second--;
        }
        else if (min > 0)
        {
            min--;
            second = 59;
        }
        else if (hour > 0)
        {
            hour--;
            min = 59;
            second = 59;
        }
        else
        {
            // Cancelled before the action runs, so a countdown the action starts with Init keeps
            // its schedule.
            CancelInvoke(nameof(DoCountDown));
            myAct?.Invoke();
        }
        ShowTime();
    }

    public void WakeUp()
    {
        if (!Enabled) Enabled = true;
    }
}
