/*
 * Keeps the ticket, score and cash fields in step with their labels, moves the top bar between
 * parents, and provides the board's delayed actions. Cash arrives in fen and is held in yuan, with
 * CashText making the label. The Delay methods all go through Arm, each with its own tween field,
 * so different kinds can wait side by side. HammerHit and OnTargetReached depend on these timers,
 * and CancelTargetChain kills theirs on a restart.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Game.Foundation;

namespace Game.Gameplay;

// The top bar's counters and the shared delayed-action timers.
public partial class Game
{
    public void AddHBTicket(int ticket)
    {
        Util.Log(string.Format("ticket == {0}", ticket));
        this.ticket += ticket;
        _hbTxt.text = this.ticket.ToString(CultureInfo.InvariantCulture);
        Util.Log(_hbTxt.text);
    }

    /// <summary>
    /// Replaces the total, where AddHBTicket adds to it.
    /// </summary>
    public void SetHBTicket(int ticket)
    {
        this.ticket = ticket;
        _hbTxt.text = ticket.ToString(CultureInfo.InvariantCulture);
    }

    public void SetScore(int score)
    {
        this.score = score;
        scoreLabel.text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds cash given in fen (may be negative).</summary>
    public void AddCashMoney(float money)
    {
        Util.Log(string.Format(CultureInfo.InvariantCulture, "money1 == {0}", money));
        // The field holds yuan, so 250 fen adds 2.5; the label is rebuilt from the new total, not
        // from the amount added.
        this.money += money / 100f;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "money2 == {0}", this.money));
        _cashTxt.text = CashText(this.money);
        Util.Log(string.Format("_cashTxt.text == {0}", _cashTxt.text));
    }

    public void SetCashMoney(float money)
    {
        this.money = money / 100f;
        _cashTxt.text = CashText(this.money);
    }

    /// <summary>Yuan cut (not rounded) to two decimals, without trailing zeros: 12.349 gives "12.34", 2.0 gives "2".</summary>
    public static string CashText(float money)
    {
        if (money == 0) return "0";
        var text = money.ToString("0.000", CultureInfo.InvariantCulture);
        var point = text.IndexOf('.');
        // Keeps the point and two digits: "2.500" has its point at 1, so four characters remain,
        // "2.50", and the parse below drops the last zero to give "2.5".
        if (point >= 0 && text.Length > point + 3) text = text.Substring(0, point + 3);
        return double.Parse(text, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    public void SetPropTxt(string txtStr) => _propsNumTxt.text = txtStr;

    /// <summary>Shows the top bar above a view for 3 s.</summary>
    public void ShowTop(Transform parTrans)
    {
        _canvasPar?.SetParent(parTrans, true);
        // A new call restarts the 3 s; otherwise the earlier timer would hide the bar too soon.
        CancelInvoke(nameof(HideTop));
        Invoke(nameof(HideTop), 3f);
    }

    public void HideTop()
    {
        if (_canvasPar != null && _topBgTrans != null) _canvasPar.SetParent(_topBgTrans, true);
    }

    public void ImmediatelyHide()
    {
        // Drops the pending timer so that it cannot fire later and cut short the next ShowTop.
        CancelInvoke(nameof(HideTop));
        HideTop();
    }

    /// <summary>A prop icon flies from the prop source to the prop button.</summary>
    public void MoveProps()
    {
        PoolMgr.GetInstance().GetObj("Item/PropsItem", obj =>
        {
            // Both ends of the flight are needed; if either is missing, the icon goes straight
            // back to the pool.
            if (_propsPosTrans == null || _btnPropTrans == null) { PoolMgr.GetInstance().PushObj("Item/PropsItem", obj); return; }
            obj.Transform.SetParent(_propsPosTrans, false);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = Vector3.One;
            obj.SetActive(true);
            obj.Transform.MoveTo(_btnPropTrans.Position, 1f).OnComplete(() => PoolMgr.GetInstance().PushObj("Item/PropsItem", obj));
        });
    }

    /// <summary>The six groups of the economy interface, shown in red-packet mode only.</summary>
    public void ControlShowOrHide(bool isShow)
    {
        foreach (var g in new[] { _botBtnGroupObj, _leftBgObj, _rightBgObj, _btnSettingObj, _middleLeftObj, _middleRightObj })
            g?.SetActive(isShow);
    }

    // The delayed actions: arming one again drops its own pending action.

    public void DelayOper(Action action, float durTime) => Arm(ref _delayTweener, v => _delayTime = v, action, durTime);

    public void DelayCompund(Action action, float durTime) => Arm(ref _compoundTweener, v => _delaycompoundTime = v, action, durTime);

    public void DelayPlaySound(Action action, float durTime) => Arm(ref _playSoundTweener, v => _delayPlaySoundTime = v, action, durTime);

    public void DelayRecycle(Action action, float durTime) => Arm(ref _recyFruitTweener, v => _recyFruitTime = v, action, durTime);

    public void DelayWaitCompounde(Action action, float durTime) => Arm(ref _watiCompoundTweener, v => _waitCompoundTime = v, action, durTime);

    /// <summary>
    /// Runs action after durTime by tweening a local value from 0 to 1. The set callback mirrors
    /// that progress into the caller's public field, while the ref parameter stores the new tween
    /// where the next call can kill it. A second DelayOper during the hammer's 1 s wait would thus
    /// replace the removal, whereas DelayCompund would leave it alone.
    /// </summary>
    private void Arm(ref ITween? timer, Action<float> set, Action action, float durTime)
    {
        timer?.Kill();
        var value = 0f;
        set(0f);
        timer = Tween.To(() => value, v => { value = v; set(v); }, 1f, durTime)
            .SetTarget(this, this.IsAlive)
            .OnComplete(action);
    }
}
