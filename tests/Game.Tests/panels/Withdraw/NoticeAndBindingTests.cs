/*
 * Checks the arrival notice and the account binding panel. Each view is made from its template and
 * stored in the hub before it is opened. Binding results are fed in through GetJavaManager as the
 * host would send them, after ClickBindWX has started the binding.
 */
using Game.Panels;
using Game.Panels.Withdraw;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Withdraw;

public class NoticeAndBindingTests
{
    [Fact]
    public void TheNotice_HidesItselfOnTheAcknowledge_AndItsTipShowsTheThirdPartyToastScaledIn()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        var notice = TemplatePanel.Make<ArrivalNoticeView>("ArrivalNoticeView");
        rig.Hub._arrivalNoticeView = notice;
        rig.Hub.Show(PanelType.ArrivalNoticeView, true);

        notice.ClickShowTip();
        Assert.Equal("界面由第三方平台提供，无法进行操作", tip._tipTxt!.Value);
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(0.5f, tip._tipBgObj!.Transform.LocalScale.X, 3);
        // 1.55 s and then 1.65 s bracket the toast's life of 1.6 s.
        rig.Seconds(1.55f);
        Assert.True(tip._tipBgObj.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(tip._tipBgObj.ActiveSelf);

        notice.BtnKnowClick();
        Assert.False(notice.GameObject.ActiveSelf);
        // The notice hides itself without telling the hub, so the panel-up flag stays set.
        Assert.True(PanelManager._panelShow);
    }

    /// <summary>
    /// The second row contains a readable token but still ends in Fail, so the ending must be
    /// tested before the token is looked for.
    /// </summary>
    [Theory]
    [InlineData("BindFail")]
    [InlineData("{\"result\":{\"token\":\"t\"}}Fail")]
    public void AResultEndingInFail_OnlyLogs_AndThePanelStays(string result)
    {
        using var rig = new PanelRig();
        var bind = TemplatePanel.Make<BindWXView>("BindWXView");
        rig.Hub._bindWXView = bind;
        rig.Data.OpenBindWXView();

        bind.ClickBindWX();
        GetJavaManager.GetInstance().WXBindResult(result);

        Assert.True(bind.GameObject.ActiveSelf);
        Assert.Empty(rig.Sent);
        Assert.True(rig.ErrorLogged("微信绑定失败 result == " + result));
    }

    [Fact]
    public void AnUnreadableResult_ClosesThePanelButSendsNothing_AndCancelCloses()
    {
        using var rig = new PanelRig();
        var bind = TemplatePanel.Make<BindWXView>("BindWXView");
        rig.Hub._bindWXView = bind;
        rig.Data.OpenBindWXView();

        bind.ClickBindWX();
        // This text neither ends in Fail nor parses as JSON, so it takes the closing path but
        // yields no token to send.
        GetJavaManager.GetInstance().WXBindResult("cancelled");
        Assert.False(bind.GameObject.ActiveSelf);
        Assert.Empty(rig.Sent);

        rig.Data.OpenBindWXView();
        bind.ClickCancleBind();
        Assert.False(bind.GameObject.ActiveSelf);
    }
}
