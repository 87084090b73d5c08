/*
 * Checks the ultimate goal panel: filling it from JSON, its animated progress bar, its reward box
 * and its withdraw button. The constructor builds the panel, gives it to the rig's hub and
 * registers the cash dialog that a permitted withdrawal opens. Most tests start from the shared
 * Data fill and then click or let the rig's clock run, since the bar moves only as frames pass.
 * Results are read from the panel's fields, the messages in Sent and the recorded advert calls.
 */
using Game.Panels;
using Game.Panels.SavingPot;
using Game.Panels.Withdraw;
using Game.Services;

namespace Game.Tests.Panels.SavingPot;

public class UltimateGoalViewTests : IDisposable
{
    /// <summary>
    /// A goal that is met: progress 100, task status 2 and a box that can be opened (box_status 0).
    /// The amount is in fen, so 1234 becomes 12.34, while both totals are shown just as received.
    /// </summary>
    private const string Data = "{\"hb_box\":{\"box_status\":0,\"type\":\"final\",\"ticket\":300},"
        + "\"task\":{\"task_progress\":\"100\",\"task_status\":2,\"amount\":1234},\"total_amount\":50000,\"total_amount_avg\":24.41}";

    private readonly PanelRig _rig = new();
    private readonly UltimateGoalView _goal;
    private readonly TipManager _tip;

    public UltimateGoalViewTests()
    {
        _goal = PanelTemplate.Make<UltimateGoalView>("UltimateGoalView");
        _rig.Hub._ultiamteGoalView = _goal;
        _tip = _rig.MakeTipManager();
        _rig.Panels.Register<CashView>("CashView");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheFillShowsTheGoalAsReceived()
    {
        _goal.SetUltimateGoalDataStr(Data);
        Assert.Equal("50000", _goal._totalMoneyTxt!.Value);
        Assert.Equal("24.41", _goal._yesTxt!.Value);
        Assert.Equal("100%", _goal._sliderValTxt!.Value);
        Assert.Equal("可领取", _goal._tipTxt!.Value);
        Assert.True(_goal._redDotObj!.ActiveSelf);
        Assert.Equal(12.34f, _goal._amount, 4);
        Assert.Equal(("final", 300, 2), (_goal._type, _goal._ticket, _goal._task_status));
    }

    [Fact]
    public void TheBarFillsInSevenTenthsOfASecondAndStartsAgainFromEmpty()
    {
        _goal.SetUltimateGoalDataStr(Data);
        // Half of the 0.7 second tween should give about 0.5; the range leaves room for frame
        // steps. Another 0.4 seconds makes 0.75, past the end, so the bar must be exactly full and
        // the flag cleared.
        _rig.Seconds(0.35f);
        Assert.InRange(_goal._sliderForImg!.FillAmount, 0.4f, 0.6f);
        _rig.Seconds(0.4f);
        Assert.Equal(1f, _goal._sliderForImg.FillAmount);
        Assert.False(_goal.isChangeSlider);

        // Closed and opened again: empty until the new data tweens it up.
        _goal.GameObject.SetActive(false);
        Assert.Equal(0f, _goal._sliderForImg.FillAmount);
        _goal.GameObject.SetActive(true);
        // Only the progress is sent this time. One step after the fill the bar must still be near
        // zero, which shows that it does not jump to 35.5 / 100 = 0.355 but grows towards it.
        _goal.SetUltimateGoalDataStr("{\"task\":{\"task_progress\":\"35.5\"}}");
        _rig.Driver.Step();
        Assert.InRange(_goal._sliderForImg.FillAmount, 0f, 0.05f);
        _rig.Seconds(0.8f);
        Assert.Equal(0.355f, _goal._sliderForImg.FillAmount, 4);
        Assert.Equal("35.5%", _goal._sliderValTxt!.Value);
    }

    /// <summary>
    /// The parse error reaches the caller, and it comes before the task status and the total are
    /// stored. Both therefore keep their earlier values, so the order of steps in the fill matters.
    /// </summary>
    [Fact]
    public void AProgressThatIsNoNumberStopsTheFill()
    {
        Assert.Throws<FormatException>(() => _goal.SetUltimateGoalDataStr("{\"task\":{\"task_progress\":\"abc\",\"task_status\":2},\"total_amount\":7}"));
        Assert.Equal(0, _goal._task_status);
        Assert.NotEqual("7", _goal._totalMoneyTxt!.Value);
    }

    [Theory]
    [InlineData(1, "Sprite.box_02", "已领取", false)]
    [InlineData(0, "Sprite.box_01", "可领取", true)]
    public void TheBoxShowsItsState(int status, string sprite, string caption, bool dot)
    {
        // The opposite state is applied first, so the caption and dot asserted below must come
        // from the second call. The sprite log is cleared in between to leave just that call's
        // request.
        _goal.DealBoxStatus(1 - status);
        _rig.SpritesAsked.Clear();
        _goal.DealBoxStatus(status);
        Assert.Equal([sprite], _rig.SpritesAsked);
        Assert.Equal(caption, _goal._tipTxt!.Value);
        Assert.Equal(dot, _goal._redDotObj!.ActiveSelf);
    }

    [Fact]
    public void AnUnknownBoxStatusIsOnlyStored()
    {
        _goal.DealBoxStatus(0);
        // Status 5 matches neither known state, so the caption set for 0 stays while the field
        // takes the new value.
        _goal.DealBoxStatus(5);
        Assert.Equal(5, _goal._box_status);
        Assert.Equal("可领取", _goal._tipTxt!.Value);
    }

    [Fact]
    public void TheBoxOpensOnlyWhileItCanBeOpened()
    {
        _goal.SetUltimateGoalDataStr(Data);
        _goal.ClickBtnBox();
        // The message carries the box type and ticket count from the fill. After the box turns to
        // status 1 a second click must add nothing, so Sent still holds one entry.
        Assert.Equal(["HBBoxReward final 300"], _rig.Sent);
        Assert.Equal(DataManager.RewardType.UltimateGoalHbBox, _rig.Data._rewardType);
        _goal.DealBoxStatus(1);
        _goal.ClickBtnBox();
        Assert.Single(_rig.Sent);
    }

    [Fact]
    public void WithdrawIsRefusedUntilTheGoalIsMetThenHandsTheRebateToTheCashDialog()
    {
        _goal._task_status = 1;
        _goal.ClickBtnGetWX();
        Assert.Equal("目标未达成", _tip._tipTxt!.Value);
        Assert.Null(_rig.Hub._cashView);

        // Data brings task status 2, which lifts the refusal that status 1 caused above.
        _goal.SetUltimateGoalDataStr(Data);
        _goal.ClickBtnGetWX();
        Assert.True(_rig.Hub._cashView!.GameObject.ActiveSelf);
        Assert.Equal(DataManager.BindType.UltimateGoalView, _rig.Data._bingType);
    }

    [Fact]
    public void TheBannerShowsWhileOpenAndAnInterstitialIsAskedOnClose()
    {
        // Building the panel in the constructor has already asked for the banner once, before the
        // hub shows anything.
        Assert.Equal(1, _rig.Calls("BannerAdShow"));
        _rig.Hub.Show(PanelManager.PanelType.UltimateGoalView, true);
        _goal.CloseUltimateGoalView();
        Assert.False(_goal.GameObject.ActiveSelf);
        Assert.Equal(1, _rig.Calls("BannerAdHide"));
        Assert.Equal("CloseUltimateGoalView", _rig.Data._intersAd_type);
    }
}
