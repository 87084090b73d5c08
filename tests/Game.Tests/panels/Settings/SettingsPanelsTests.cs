/*
 * Checks the settings panel, the agreements panel nested inside it and the rule panel. Each test
 * makes its panel from a template after preparing the rig, because a panel reads the player data
 * and asks for its adverts as it becomes active. Tests then click, switch the panel off and on, or
 * let the rig's clock run, and compare texts, visibility and recorded advert calls.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Panels.Settings;

namespace Game.Tests.Panels.Settings;

public class SettingsPanelsTests : IDisposable
{
    private readonly PanelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheSettingsShowVersionUidNicknameAndTheStoredHead()
    {
        // The version, player data and head picture must be in place before the panel is made,
        // since nothing refreshes it between creation and the asserts.
        Util.SetVersion("1.0.7");
        _rig.Data._uid = 123456;
        _rig.Data._user_name = "小明";
        _rig.Data._user_icon = "http://127.0.0.1:1/me.png";
        var head = new Sprite("me", new Texture2D("me", 4, 4), new RectF(0, 0, 4, 4));
        _rig.Data.SetHeadSprite(head);

        var view = PanelTemplate.Make<SettingView>("SettingView");
        Assert.Equal("版本号：1.0.7", view._versionTxt!.Value);
        Assert.Equal("UID:123456", view._uidTxt!.Value);
        Assert.Equal("昵称:小明", view._nickNameTxt!.Value);
        Assert.Same(head, view._headIconImg!.Sprite);
        // A head sprite is already stored, so no download coroutine starts even though an address
        // is set.
        Assert.Null(view._headIconCor);
        Assert.Equal(1, _rig.Calls("BannerAdShow"));
        view.GameObject.SetActive(false);
        Assert.Equal(1, _rig.Calls("BannerAdHide"));
    }

    [Fact]
    public void WithoutAPictureAddressTheSettingsDownloadNothing()
    {
        var view = PanelTemplate.Make<SettingView>("SettingView");
        Assert.Null(view._headIconCor);
        _rig.Data._user_icon = "http://127.0.0.1:1/me.png";
        // Switching the panel off and on runs its activation again. That is when it notices the
        // address set a line earlier and starts the download.
        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        Assert.NotNull(view._headIconCor);
    }

    [Fact]
    public void TheAgreementsPanelTheSettingsCarryBecomesTheHubsAgreementsPanel()
    {
        // The hub knows no agreements panel until the settings panel is made; creating the
        // settings is what hands over the nested one.
        Assert.Null(_rig.Hub._protocolViewObj);
        var view = PanelTemplate.Make<SettingView>("SettingView");
        var protocol = view.GameObject.GetComponentInChildren<ProtocolView>(true)!;
        Assert.Same(protocol.GameObject, _rig.Hub._protocolViewObj);
        Assert.Same(protocol.GameObject, _rig.Hub.PanelOf(Game.Panels.PanelManager.PanelType.ProtocolView));
    }

    [Fact]
    public void TheAgreementButtonsShowOneTextScrolledToTheTop()
    {
        var view = PanelTemplate.Make<SettingView>("SettingView");
        // The argument true includes inactive objects in the search. The agreements panel starts
        // hidden, as the next assert confirms, and would not be found without it.
        var protocol = view.GameObject.GetComponentInChildren<ProtocolView>(true)!;
        Assert.False(protocol.GameObject.ActiveSelf);

        view.ClickAgreement();
        Assert.True(protocol.GameObject.ActiveSelf);
        Assert.Equal("用户协议", protocol._titleTxt!.Value);
        Assert.True(protocol._userAgreementScroolObj!.ActiveSelf);
        Assert.False(protocol._yinSiViewScroolObj!.ActiveSelf);

        // The scrolled content is the grandchild of the scroll object. It is pushed to 900 while
        // its text is hidden, so a position near zero after ClickPrivacy proves that opening
        // resets the scroll.
        var content = protocol._yinSiViewScroolObj.Transform.GetChild(0).GetChild(0);
        content.LocalPosition = new System.Numerics.Vector3(0, 900, 0);
        view.ClickPrivacy();
        Assert.Equal("隐私政策", protocol._titleTxt.Value);
        Assert.True(protocol._yinSiViewScroolObj.ActiveSelf);
        Assert.False(protocol._userAgreementScroolObj.ActiveSelf);
        Assert.True(Math.Abs(content.LocalPosition.Y) < 0.001f);

        protocol.CloseProcolView();
        Assert.False(protocol.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("SavingPotView", "1、在游戏内签到、幸运红包、抽奖处观看广告，都会有一笔现金红包入存钱罐", "3、提现后红包币清零，可继续参与存钱罐活动")]
    [InlineData("RankingView", "1、以自然周为一个周期，周一0点开始，周日24点结束", "3、排名奖励每周一审核后发放")]
    [InlineData("UltimateGoalView", "1、每合成1次2048，都会增加一定的进度", "3、返利金额的多少，由用户每天观看广告的多少决定")]
    public void EachPanelHasItsThreeRuleLines(string type, string first, string last)
    {
        var view = PanelTemplate.Make<RuleView>("RuleView");
        view.SetRuleTxt(type);
        var lines = view._ruleDscTxt!.Value.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal(first, lines[0]);
        Assert.Equal(last, lines[2]);

        // A type without rules leaves the text alone, so the first line of the earlier type must
        // still be there.
        view.SetRuleTxt("LotteryView");
        Assert.Equal(first, view._ruleDscTxt.Value.Split('\n')[0]);
    }

    [Fact]
    public void TheRulePanelShowsTheNativeAdvertAfterAFifthOfASecondUnlessClosedFirst()
    {
        var view = PanelTemplate.Make<RuleView>("RuleView");
        // The advert is due 0.2 seconds after the panel appears. Closing at 0.1 must cancel the
        // wait, and the further 0.3 seconds run well past the due time to prove that nothing fires
        // late.
        _rig.Seconds(0.1f);
        view.CloseRuleView();
        _rig.Seconds(0.3f);
        Assert.Equal(0, _rig.Calls("NativeAdShow"));
        Assert.Equal(1, _rig.Calls("NativeAdHide"));

        // Opening again starts a new wait from zero, which 0.25 seconds covers.
        view.GameObject.SetActive(true);
        _rig.Seconds(0.25f);
        Assert.Equal(1, _rig.Calls("NativeAdShow"));
    }
}
