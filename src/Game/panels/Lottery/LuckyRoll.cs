using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Lottery;

/// <summary>
/// Turns the wheel's plate at the fixed step: speeds up, holds full speed, then plans a run-out and
/// a slow-down that bring the plate to rest on the sector the server chose, whatever its angle when
/// the stop was planned. The motion counts in steps of <see cref="deltaTime"/>, never the engine's
/// real step length. Also offers the operations of a multiplier dial game on the same plate.
/// </summary>
public class LuckyRoll : Component, IFixedUpdatable
{
    public RectTransform? trunplateTrans;
    public SceneObject? turnPlateObj;
    public float fVelocity;
    public float deltaTime = 0.01f;
    public float mdecaySpeed = 5f;
    public bool isStart;
    public bool isEnd;
    public float uniformAngle;
    public float mInitSpeed = 2000f;
    public int trunIndex;
    public float trunItems = 12f;
    public bool isPause;
    public SceneObject? startBtnObj;
    public Text? rateTxt, tipsTxt;
    public bool rotate = true;
    public CanvasGroup? casGroup;
    public Button? startBtn;
    public LuckyRoll? luckyRoll;
    public Routine? RequireCor, AutoExitCor, StartToEndCor;
    public int rate, TRate;
    public int CoinNum;
    public Dictionary<int, List<int>> RotIdx = new();
    public ITween? SwayTweener, ScaleTweener, FadeTweener, SwayHeadTweeener;
    public bool isSway;
    public bool isShineStart = true, isPauseUI = true;

    /// <summary>Called instead of the wheel panel when the plate stops (tests, other owners).</summary>
    public Action? Stopped { get; set; }

    protected override void Start()
    {
        casGroup ??= GetComponent<CanvasGroup>();
        luckyRoll = this;
        startBtnObj?.SetActive(true);
    }

    protected override void OnEnable()
    {
        // The stop timers are routines and die with the panel; a spin closed before its stop was
        // planned would otherwise turn for ever when the panel opens again.
        if (isStart && !isEnd)
        {
            isPause = true;
            StartRoutine(WaitStopTurnplate());
        }
    }

    /// <summary>The plate's local rotation in [0, 360).</summary>
    public float PlateAngle
    {
        get
        {
            if (trunplateTrans == null) return 0;
            var z = trunplateTrans.LocalAngle % 360f;
            return z < 0 ? z + 360f : z;
        }
    }

    public void StartLotteryGame(int id)
    {
        trunIndex = 2 * id;
        StartRotate();
    }

    public void StartRotate()
    {
        StartRoutine(WaitStopTurnplate());
        isStart = true;
        isEnd = false;
        fVelocity = 0;
        isPause = true;
        isSway = true;
    }

    private IEnumerator WaitStopTurnplate()
    {
        yield return new WaitForSeconds(1f);
        if (isPause) OnEndRotate();
    }

    public void OnEndRotate()
    {
        if (!isPause) return;
        isPause = false;
        isPauseUI = false;
        StartToEndCor = StartRoutine(StartToEnd(1f));
    }

    private IEnumerator StartToEnd(float time)
    {
        yield return new WaitForSeconds(time);
        OnEndLuckBtn();
    }

    /// <summary>Plans the stop: a run-out at full speed whose length makes the slow-down end on the target.</summary>
    public void OnEndLuckBtn()
    {
        if (isEnd) return;
        isStart = false;
        isEnd = true;
        fVelocity = mInitSpeed;
        var z = PlateAngle;
        // Bounded angle, same pose: many spins must not pile up float error.
        if (trunplateTrans != null) trunplateTrans.LocalAngle = z;
        uniformAngle = GetTotalAngle() + (z + 360f - (trunIndex * 360 - 360) / trunItems);
    }

    /// <summary>What the slow-down adds to a whole number of turns: 360 minus its angle modulo 360.</summary>
    public float GetTotalAngle()
    {
        var v = mInitSpeed;
        var sum = 0f;
        do
        {
            v -= mdecaySpeed;
            if (v > mInitSpeed / 2f) v *= 0.9f;
            sum += v * deltaTime;
        }
        while (v > 0);
        return 360f - sum % 360f;
    }

    public void FixedUpdate()
    {
        if (isStart)
        {
            fVelocity = Math.Min((fVelocity + mdecaySpeed) * 1.1f, mInitSpeed);
            Turn(fVelocity * deltaTime);
        }
        else if (isEnd && uniformAngle > 0)
        {
            var step = fVelocity * deltaTime;
            var left = uniformAngle;
            uniformAngle -= step;
            Turn(uniformAngle > 0 ? step : left);
        }
        else if (isEnd)
        {
            fVelocity -= mdecaySpeed;
            if (fVelocity > mInitSpeed / 2f) fVelocity *= 0.9f;
            Turn(fVelocity * deltaTime);
            if (fVelocity <= 0)
            {
                isEnd = false;
                ReceiveStop();
            }
        }
    }

    // Positive amounts turn clockwise on screen: the angle decreases.
    private void Turn(float amount)
    {
        if (trunplateTrans != null) trunplateTrans.LocalAngle -= amount;
    }

    public void ReceiveStop()
    {
        if (Stopped != null)
        {
            Stopped();
            return;
        }
        var view = PanelManager.Instance?._lotteryView;
        if (!view.IsAlive()) view = GetComponentInParent<LotteryView>();
        view?.ShowRewardUI();
    }

    // ---- the dial game: offered, no flow of the game calls these ----

    public void OnClick()
    {
        AutoExit(false);
        StartRotate();
    }

    public void StartDialGame(int _rate)
    {
        StopRequireCor();
        rate = _rate;
        GetRate(_rate);
        StartRotate();
    }

    public void GetRate(int rate)
    {
        RotIdxInit();
        TRate = rate;
        trunIndex = GetRanRot(rate);
    }

    public void RotIdxInit()
    {
        if (RotIdx.Count > 0) return;
        RotIdx[0] = new List<int> { 0, 4, 8 };
        RotIdx[1] = new List<int> { 1, 5, 9 };
        RotIdx[3] = new List<int> { 2, 6, 10 };
        RotIdx[5] = new List<int> { 3, 7, 11 };
    }

    public int GetRanRot(int rate)
    {
        if (RotIdx.Count == 0)
        {
            Util.LogError("RateToIndex Error!");
            return -1;
        }
        if (!RotIdx.TryGetValue(rate, out var list))
        {
            Util.LogError("RateToIndex :" + rate.ToString(CultureInfo.InvariantCulture) + " Null!");
            return -1;
        }
        return list.Count == 0 ? -1 : list[Rand.Range(0, list.Count)];
    }

    public void RateToIndex(int rate) => GetRanRot(rate);

    public int IndexToRate(int index)
    {
        if (RotIdx.Count == 0)
        {
            Util.LogError("RateToIndex Error!");
            return -1;
        }
        foreach (var (r, list) in RotIdx)
            if (list.Contains(index)) return r;
        return -1;
    }

    public void SetReward(int rewardNum) => CoinNum = rewardNum;

    public void ShowRewardUI(int rate)
    {
        if (rateTxt != null) rateTxt.Value = "X" + rate.ToString(CultureInfo.InvariantCulture);
        if (tipsTxt != null) tipsTxt.Value = (CoinNum * rate).ToString(CultureInfo.InvariantCulture);
    }

    public void AutoExit(bool _state)
    {
        StopRoutine(AutoExitCor);
        AutoExitCor = null;
        if (_state) AutoExitCor = StartRoutine(NoneOperationQuit());
    }

    private IEnumerator NoneOperationQuit()
    {
        yield return new WaitForSeconds(7.5f * Time.TimeScale);
        if (!isStart) ClickFollowHeart();
    }

    public void ClickFollowHeart()
    {
        AutoExit(false);
        if (HttpTool.Instance?.isTest == true) PlayerGiveUp();
    }

    public void PlayerGiveUp()
    {
        if (rate != 1)
        {
            Util.LogError("PlayerGiveUp Error?");
            rate = 1;
        }
        StopRequireCor();
        StartRoutine(WaitQuti());
    }

    /// <summary>Shrinks and fades the plate's object, then destroys it.</summary>
    private IEnumerator WaitQuti()
    {
        ScaleTweener?.Kill(complete: true);
        ScaleTweener = Transform.ScaleTo(0.7f, 1f);
        yield return new WaitForSeconds(1f);
        FadeTweener?.Kill(complete: true);
        if (casGroup != null)
        {
            var group = casGroup;
            FadeTweener = Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 1f).SetTarget(group, group.IsAlive);
        }
        Util.Log("Dial Rate:" + rate.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(1f);
        StopAllRoutines();
        SceneObject.Destroy(GameObject);
    }

    private IEnumerator WaitClose()
    {
        yield return new WaitForSeconds(10f);
        yield return WaitQuti();
    }

    public void StopRequireCor()
    {
        if (RequireCor != null) StopRoutine(RequireCor);
    }

    public void IsClickBtn() => isShineStart = false;

    private IEnumerator ShineStartUI()
    {
        while (isShineStart) yield return new WaitForSeconds(2f);
    }

    private IEnumerator ShinePauseUI()
    {
        while (isPauseUI) yield return new WaitForSeconds(1f);
    }

    public void SwayHead()
    {
        if (!isSway || SwayHeadTweeener == null) return;
        SwayHeadTweeener.Kill();
        SwayHeadTweeener = null;
    }

    public Routine DelayToDo(float _time, Action? fun) => StartRoutine(DelayRun(_time, fun));

    private static IEnumerator DelayRun(float time, Action? fun)
    {
        yield return new WaitForSeconds(time);
        fun?.Invoke();
    }
}
