/*
 * Draws one stage record into its row and turns a press into a withdrawal. InitInfo is the way in:
 * it stores the record's status, id and amount, sets the button and starts the bar. The bar runs
 * in two steps that share _sliderValue: a tween changes the value, and SliderUpdate, registered
 * with MonoMgr while the row is enabled, copies it to the image as long as isChangeSlider is true.
 * ClickBtnWithDraw works later from the stored fields, not from the record.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Panels.SignIn;
using Game.Services;

namespace Game.Panels.DailyReward;

/// <summary>One stage row of the daily reward: its cash, its progress bar and its withdraw button.</summary>
public class DailyRewardItem : Component, IItemBase<StageTaskItem>
{
    public static readonly Color CanWithdrawOutline = new(0 / 255f, 146 / 255f, 21 / 255f);
    public static readonly Color WithdrawnOutline = new(103 / 255f, 103 / 255f, 103 / 255f);

    public Image? _btnWithDrawImg;
    public Text? _btnTxt;
    public Image? _sliderForImg;
    public Text? _sliderValTxt;
    public Text? _MoneyCountTxt;
    public Text? _tipMoneyNumTxt;
    public int _task_status;
    public int _task_id;
    public float _amount;
    public bool isChangeSlider = true;
    public float _sliderValue;
    public ITween? sliderTween;

    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable registered.
    /// </summary>
    private Action? _sliderUpdate;

    protected override void OnEnable()
    {
        // Copying stays off until InitInfo starts a tween, so enabling a row does not by itself
        // redraw its bar.
        isChangeSlider = false;
        _sliderUpdate ??= SliderUpdate;
        MonoMgr.GetInstance().AddUpdateListener(_sliderUpdate);
    }

    protected override void OnDisable()
    {
        if (_sliderForImg != null) _sliderForImg.FillAmount = 0f;
        isChangeSlider = true;
        sliderTween?.Kill();
        if (_sliderUpdate != null) MonoMgr.GetInstance().RemoveUpdateListener(_sliderUpdate);
    }

    /// <summary>Draws one stage; a progress text that is not a number throws, as the rows after it then do not draw.</summary>
    public void InitInfo(StageTaskItem info)
    {
        Util.Log("InitInfo");
        GameObject.Name = info.task_id.ToString(CultureInfo.InvariantCulture);
        _task_status = info.task_status;
        _task_id = info.task_id;
        DealBtnStatus(info.task_status);
        isChangeSlider = true;
        // The progress is a percentage in text, so "35" becomes a fill of 0.35. The button is
        // already set here, but the texts and _amount below keep their old values if parsing
        // throws.
        DealSliderAni(float.Parse(info.task_progress, NumberStyles.Float, CultureInfo.InvariantCulture) / 100f);
        if (_sliderValTxt != null) _sliderValTxt.Value = info.task_progress + "%";
        // The amount counts hundredths: 150 becomes 1.5 and reads "1.5元".
        _amount = info.amount / 100f;
        var money = _amount.ToString("G7", CultureInfo.InvariantCulture) + "元";
        if (_MoneyCountTxt != null) _MoneyCountTxt.Value = money;
        if (_tipMoneyNumTxt != null) _tipMoneyNumTxt.Value = money;
    }

    /// <summary>
    /// Statuses 1 and 2 look the same, though only 2 lets a press open the cash dialog. A number
    /// outside 1 to 3 leaves the button as it was.
    /// </summary>
    public void DealBtnStatus(int _status)
    {
        switch (_status)
        {
            case 1:
            case 2:
                PanelFaces.SetFace(_btnWithDrawImg, "Sprite.btn_02");
                if (_btnTxt != null) _btnTxt.Value = "提 现";
                PanelFaces.SetOutline(_btnTxt, CanWithdrawOutline);
                break;
            case 3:
                PanelFaces.SetFace(_btnWithDrawImg, "Sprite.btn_03");
                if (_btnTxt != null) _btnTxt.Value = "已提现";
                PanelFaces.SetOutline(_btnTxt, WithdrawnOutline);
                break;
        }
    }

    public void DealSliderAni(float _targetValue)
    {
        Util.Log("DealSliderAni");
        _sliderValue = 0f;
        // Two live tweens would both write _sliderValue, so the running one is killed before the
        // bar restarts from zero.
        sliderTween?.Kill();
        sliderTween = GameObject.Kernel.Tweens.To(() => _sliderValue, v => _sliderValue = v, _targetValue, 0.7f)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                // The last step of the tween lands after this frame's copy: copy it here, or the bar stops short.
                if (isChangeSlider && _sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
                isChangeSlider = false;
            });
    }

    public void SliderUpdate()
    {
        if (isChangeSlider && _sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
    }

    public void ClickBtnWithDraw()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        // The view gets the id before the status check, so a press on a row that cannot be
        // withdrawn is recorded too.
        GetComponentInParent<DailyRewardView>()?.SetClickTask_id(_task_id);
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_task_id == {0}", _task_id));
        if (_task_status != 2) return;
        var data = DataManager.Instance;
        if (data == null) return;
        var amount = _amount;
        data.OpenCashViewFor(DataManager.BindType.DailyRewardView, amount);
    }
}
