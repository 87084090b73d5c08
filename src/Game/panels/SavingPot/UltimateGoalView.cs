/*
 * Turns the goal's JSON answer into a progress bar, a once-a-day ticket box and a rebate button.
 * SetUltimateGoalDataStr stores the statuses and amounts that the click handlers later act on, and
 * starts the bar's run. The tween only moves _sliderValue; Update copies it to the image each
 * frame while isChangeSlider is set, and the tween's completion clears that flag. Disabling the
 * view empties the bar and sets the flag again for the next showing.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Services;

namespace Game.Panels.SavingPot;

/// <summary>
/// The ultimate goal: a long-term bar that grows with every 2048 made; when full, the advert rebate
/// can be withdrawn. A red-packet box gives tickets once a day.
/// </summary>
public class UltimateGoalView : UIView, IUpdatable
{
    /// <summary>0 the box can be opened, 1 opened.</summary>
    public int _box_status;
    public string _type = "";
    public int _ticket;

    /// <summary>1 goal not yet met, 2 rebate can be withdrawn.</summary>
    public int _task_status;
    public Image? _sliderForImg;
    public Text? _totalMoneyTxt;
    public Text? _yesTxt;
    public Text? _yesBtnTxt;
    public Text? _tipTxt;
    public Text? _sliderValTxt;
    public Image? GetIconBtnImg;
    public SceneObject? _redDotObj;

    /// <summary>The rebate in yuan.</summary>
    public float _amount;
    public bool isChangeSlider;
    /// <summary>
    /// The latest run of the bar, kept so that a new answer or disabling the view can kill it.
    /// </summary>
    public ITween? sliderTween;
    /// <summary>
    /// Fill as a fraction, where 0.45 is 45%; the tween writes it and Update reads it.
    /// </summary>
    public float _sliderValue;

    public UltimateGoalView() => isChangeSlider = true;

    /// <summary>
    /// Applies only the keys that are present, so an answer holding just "hb_box" leaves the goal,
    /// the rebate and the totals as they were. Text that gives no JSON object changes nothing.
    /// </summary>
    public void SetUltimateGoalDataStr(string _ultimateGodlDataStr)
    {
        var data = Util.GetJsonObject(_ultimateGodlDataStr);
        if (data == null) return;
        if (data.ContainsKey("hb_box") && data["hb_box"] is JsonObject box)
        {
            if (box.ContainsKey("box_status"))
            {
                _box_status = Util.GetInt(box["box_status"]);
                DealBoxStatus(_box_status);
            }
            if (box.ContainsKey("type")) _type = Util.GetString(box["type"]);
            if (box.ContainsKey("ticket")) _ticket = Util.GetInt(box["ticket"]);
        }
        if (data.ContainsKey("task") && data["task"] is JsonObject task)
        {
            if (task.ContainsKey("task_progress"))
            {
                // Kept as text so the label shows the number just as it was sent: "37.5" gives
                // "37.5%" on the label and a fill target of 0.375.
                var progress = Util.GetString(task["task_progress"]);
                // Must be set for each run, because the previous run's completion cleared it;
                // otherwise Update would not draw the steps and the bar would jump at the end.
                isChangeSlider = true;
                // A progress that is no number stops the filling here, on purpose: the rest is not applied.
                DealSliderAni(float.Parse(progress, NumberStyles.Float, CultureInfo.InvariantCulture) / 100f);
                if (_sliderValTxt != null) _sliderValTxt.Value = progress + "%";
            }
            if (task.ContainsKey("task_status")) _task_status = Util.GetInt(task["task_status"]);
            // Hundredths of a yuan become yuan: 1250 gives 12.5.
            if (task.ContainsKey("amount")) _amount = Util.GetInt(task["amount"]) / 100f;
        }
        if (data.ContainsKey("total_amount") && _totalMoneyTxt != null)
            _totalMoneyTxt.Value = Util.GetInt(data["total_amount"]).ToString(CultureInfo.InvariantCulture);
        if (data.ContainsKey("total_amount_avg") && _yesTxt != null)
            _yesTxt.Value = Util.GetFloat(data["total_amount_avg"]).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores the status and sets the box's picture, caption and red dot to match. A status other
    /// than 0 or 1 is stored but leaves the look unchanged, and ClickBtnBox then ignores presses.
    /// </summary>
    public void DealBoxStatus(int status)
    {
        _box_status = status;
        switch (status)
        {
            case 0:
                if (GetIconBtnImg != null) GetIconBtnImg.Sprite = PanelAssets.GetSprite("Sprite.box_01");
                if (_tipTxt != null) _tipTxt.Value = "可领取";
                _redDotObj?.SetActive(true);
                break;
            case 1:
                if (GetIconBtnImg != null) GetIconBtnImg.Sprite = PanelAssets.GetSprite("Sprite.box_02");
                if (_tipTxt != null) _tipTxt.Value = "已领取";
                _redDotObj?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Runs the bar from empty to the target fraction in 0.7 s at constant speed. The old tween is
    /// killed first, so that two runs never write _sliderValue together. Callers set isChangeSlider
    /// themselves.
    /// </summary>
    public void DealSliderAni(float _targetValue)
    {
        _sliderValue = 0;
        sliderTween?.Kill();
        sliderTween = Tween.To(() => _sliderValue, v => _sliderValue = v, _targetValue, 0.7f)
            .SetEase(Ease.Linear)
            .SetTarget(this, this.IsAlive)
            .OnComplete(() =>
            {
                // Tweens step after the frame's updates: copy the end value, or the bar stops one frame short.
                if (_sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
                isChangeSlider = false;
            });
    }

    public void Update()
    {
        if (isChangeSlider && _sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
    }

    public void ClickBtnGetWX()
    {
        PanelManager.Instance?.PlayMusic1();
        // Only 2 opens the cash dialog, with the rebate in yuan; a status other than 1 or 2 gives
        // no response beyond the sound.
        switch (_task_status)
        {
            case 2:
                DataManager.Instance?.OpenCashViewFor(DataManager.BindType.UltimateGoalView, _amount);
                break;
            case 1:
                TipManager.Instance?.ShowPop("目标未达成", 1.6f, 0);
                break;
        }
    }

    public void ClickBtnBox()
    {
        PanelManager.Instance?.PlayMusic1();
        if (_box_status != 0) return;
        var data = DataManager.Instance;
        if (data == null) return;
        // Names the flow before the reward is asked for: RewardView reads this type when the
        // reward is taken, to send the icons to "HBPos" and bring the board's top over this view.
        data._rewardType = DataManager.RewardType.UltimateGoalHbBox;
        data.GetHBBoxReward(_type, _ticket.ToString(CultureInfo.InvariantCulture));
    }

    public void ClickBtnRule()
    {
        PanelManager.Instance?.PlayMusic1();
        DataManager.Instance?.OpenRuleView("UltimateGoalView");
    }

    public void CloseUltimateGoalView()
    {
        PanelManager.Instance?.CloseMusic();
        PanelManager.Instance?.Show(PanelManager.PanelType.UltimateGoalView, false);
    }

    protected override void OnEnable() => mJavaManager.BannerAdShow();

    protected override void OnDisable()
    {
        mJavaManager.BannerAdHide();
        if (DataManager.Instance != null) DataManager.Instance._intersAd_type = "CloseUltimateGoalView";
        PanelManager.Instance?.ShowIntertAd(25, 2);
        if (_sliderForImg != null) _sliderForImg.FillAmount = 0;
        isChangeSlider = true;
        // Stops a run still in progress, so it does not go on moving _sliderValue or clear the
        // flag just set.
        sliderTween?.Kill();
    }
}
