/*
 * Checks the withdrawal dialog: its amount text, the request a click sends, the detour through
 * account binding, and the adverts timed from its opening. Cash makes the view and stores it in
 * the hub, so that opening by panel type or through the data manager reaches the same instance.
 * The value given to SetWX_Bang picks the path of a click: 1 sends the withdrawal, 0 opens the
 * binding panel, 2 does neither. rig.Sent holds the requests and rig.Calls counts the calls made
 * to the host.
 */
using Game.Panels;
using Game.Panels.Withdraw;
using Game.Services;
using BindType = Game.Services.DataManager.BindType;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Withdraw;

public class CashViewTests
{
    private static CashView Cash(PanelRig rig)
    {
        var view = TemplatePanel.Make<CashView>("CashView");
        rig.Hub._cashView = view;
        return view;
    }

    /// <summary>
    /// The digits are cut, not rounded: 0.129 gives 0.12 and 0.005 gives 0. Yet 0.9996 must give 1,
    /// so a plain cut of the raw float would not pass every row. Trailing zeros are dropped, as in
    /// 1.5 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.129f, "0.12")]
    [InlineData(2f, "2")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.9996f, "1")]
    [InlineData(0.005f, "0")]
    [InlineData(0f, "0")]
    public void TheAmount_IsCutToTwoDecimals_WithYuanOnTheDialogAndNoUnitOnTheNotice(float yuan, string shown)
    {
        using var rig = new PanelRig();
        var cash = Cash(rig);
        var notice = TemplatePanel.Make<ArrivalNoticeView>("ArrivalNoticeView");

        cash.SetCashNum(yuan);
        notice.SetData(yuan);

        Assert.Equal(shown + "元", cash._cashNumTxt!.Value);
        Assert.Equal(shown, notice._moneyTipTxt!.Value);
    }

    /// <summary>
    /// The two red packet types share one request, which carries the id 7, and the daily task
    /// carries 3. The ids differ so that a mix-up shows in the sent text. None sends nothing, but
    /// the dialog still closes.
    /// </summary>
    [Theory]
    [InlineData(BindType.RedPackageView, "HbTradOut 7")]
    [InlineData(BindType.LuckyHBView, "HbTradOut 7")]
    [InlineData(BindType.SavingPotView, "SaveMoneyTradeout")]
    [InlineData(BindType.DailyRewardView, "StageTaskTradOut")]
    [InlineData(BindType.DailyTaskView, "DayTaskTradOut 3")]
    [InlineData(BindType.SignInView, "SignReward")]
    [InlineData(BindType.UltimateGoalView, "FinalTaskTradOut")]
    [InlineData(BindType.None, null)]
    public void ABoundAccount_SendsTheWithdrawalOfItsBindType_AndTheDialogCloses(BindType type, string? request)
    {
        using var rig = new PanelRig();
        var cash = Cash(rig);
        rig.Data.SetWX_Bang(1);
        rig.Data.SetClickHongBao_id(7);
        rig.Data.SetTask_id(3);
        // The bind type is set inside the callback given to OpenCashView, so it is in place before
        // the click reads it.
        rig.Data.OpenCashView(() => rig.Data._bingType = type);
        Assert.True(cash.GameObject.ActiveSelf);

        cash.ClickBtnGetCash();

        Assert.Equal(request == null ? [] : new[] { request }, rig.Sent);
        Assert.False(cash.GameObject.ActiveSelf);
        // Hidden by itself, not through the hub: the panel-up flag stays.
        Assert.True(PanelManager._panelShow);
    }

    [Fact]
    public void AnUnboundAccount_OpensTheBindingPanel_KeepsTheBindType_AndABindingSendsThePendingWithdrawal()
    {
        using var rig = new PanelRig();
        var cash = Cash(rig);
        var bind = TemplatePanel.Make<BindWXView>("BindWXView");
        rig.Hub._bindWXView = bind;
        rig.Data.SetWX_Bang(0);
        rig.Data.OpenCashView(() => rig.Data._bingType = BindType.SavingPotView);

        cash.ClickBtnGetCash();

        Assert.Empty(rig.Sent);
        Assert.False(cash.GameObject.ActiveSelf);
        Assert.True(bind.GameObject.ActiveSelf);
        // The type has to survive the detour, because it decides which withdrawal follows a
        // successful binding.
        Assert.Equal(BindType.SavingPotView, rig.Data._bingType);

        bind.ClickBindWX();
        Assert.Equal(1, rig.Calls("BindWx"));
        // Binding takes two answers. The host's token closes the panel and sends WXBind; only the
        // server's status 200 then releases the waiting withdrawal.
        GetJavaManager.GetInstance().WXBindResult("{\"result\":{\"token\":\"abc\"}}");
        Assert.False(bind.GameObject.ActiveSelf);
        Assert.Equal(["WXBind abc"], rig.Sent);

        rig.Data.WxBindCallBack("{\"status\":200,\"msg\":\"\",\"data\":{}}");
        Assert.Equal(["WXBind abc", "SaveMoneyTradeout"], rig.Sent);
    }

    [Fact]
    public void AnUnknownBindingState_SendsAndOpensNothing_ButStillCloses()
    {
        using var rig = new PanelRig();
        var cash = Cash(rig);
        rig.Data.SetWX_Bang(2);
        rig.Data._bingType = BindType.SignInView;
        rig.Hub.Show(PanelType.CashView, true);

        cash.ClickBtnGetCash();

        Assert.Empty(rig.Sent);
        // The hub holds no binding panel and nothing asked for one to be loaded.
        Assert.Null(rig.Hub._bindWXView);
        Assert.Empty(rig.Panels.Requests);
        Assert.False(cash.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTwiceWithinHalfASecond_AsksOneInterstitialHalfASecondAfterTheSecond_AndReArmsTheNativeAdvert()
    {
        using var rig = new PanelRig();
        var cash = Cash(rig);

        rig.Hub.Show(PanelType.CashView, true);
        Assert.Equal("OpenCashView", rig.Data._intersAd_type);
        rig.Seconds(0.1f);
        cash.ClickClose();
        Assert.Equal(1, rig.Calls("NativeAdHide"));
        rig.Seconds(0.2f);
        // 0.3 s after the first opening. The native advert comes between 0.15 and 0.25 s after an
        // opening, so the close at 0.1 s must have stopped the first one.
        Assert.Equal(0, rig.Calls("NativeAdShow"));
        rig.Hub.Show(PanelType.CashView, true);

        rig.Seconds(0.15f);
        Assert.Equal(0, rig.Calls("NativeAdShow"));
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Calls("NativeAdShow"));
        rig.Seconds(0.2f);
        // 0.75 s after the first opening but only 0.45 s after the second: the first opening's
        // half second has passed without an interstitial.
        Assert.Equal(0, rig.Calls("IntersAdShow"));
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Calls("IntersAdShow"));
        // A long wait shows that the first opening does not deliver a late second interstitial.
        rig.Seconds(1f);
        Assert.Equal(1, rig.Calls("IntersAdShow"));
    }
}
