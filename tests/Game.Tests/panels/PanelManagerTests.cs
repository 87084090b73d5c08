/*
 * Checks how the panel hub shows and hides panels and how it times interstitial adverts. Show
 * drives three things together: the static _panelShow flag, the board's isPauseGame and the
 * panel's own active state and draw order. ShowIntertAd makes a random draw and, if it passes,
 * arms a delayed IntertAdShow call that ends in the host's IntersAdShow. The tests store bare
 * views in the hub's fields first, because Show acts only on panels already stored there.
 */
using Engine.Scene;
using Engine.UI;
using Game.Panels;
using Game.Panels.LuckyHb;
using Game.Panels.Ranking;
using Game.Panels.Settings;
using Game.Panels.SignIn;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels;

public class PanelManagerTests
{
    /// <summary>
    /// The object is made inactive before the component is added, so nothing the view does on being
    /// enabled runs before Show. Being a child of the hub gives it a sibling index to compare.
    /// </summary>
    private static T AddView<T>(PanelRig rig, string name) where T : Component, new()
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        obj.Transform.SetParent(rig.Hub.Transform, false);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void Show_RaisesTheFlag_PausesTheBoard_AndDrawsThePanelLast()
    {
        using var rig = new PanelRig();
        var settings = rig.Hub._settingView = AddView<SettingView>(rig, "SettingView");
        var ranking = rig.Hub._rankingView = AddView<RankingView>(rig, "RankingView");

        rig.Hub.Show(PanelType.SettingView, true);

        Assert.True(PanelManager._panelShow);
        Assert.True(rig.Board.isPauseGame);
        Assert.True(settings.GameObject.ActiveSelf);
        // Settings was added first, at index 0, with ranking at 1. Showing settings moves it to
        // the end, and a later sibling is drawn on top.
        Assert.Equal(1, settings.Transform.SiblingIndex);
        Assert.Equal(0, ranking.Transform.SiblingIndex);
    }

    [Fact]
    public void HidingTheTopPanel_ClearsTheFlagAndResumes_EvenWithAnotherStillUp()
    {
        using var rig = new PanelRig();
        var settings = rig.Hub._settingView = AddView<SettingView>(rig, "SettingView");
        rig.Hub._ruleView = AddView<RuleView>(rig, "RuleView");
        rig.Hub.Show(PanelType.SettingView, true);
        rig.Hub.Show(PanelType.RuleView, true);

        // The flag and the pause are plain on/off values, not counts of open panels. One hide
        // clears both, although settings is still up, so code that swaps panels must hide the old
        // one before showing the new one.
        rig.Hub.Show(PanelType.RuleView, false);

        Assert.False(PanelManager._panelShow);
        Assert.False(rig.Board.isPauseGame);
        Assert.True(settings.GameObject.ActiveSelf);

        // Hiding what is already hidden still clears both.
        rig.Hub.Show(PanelType.SettingView, true);
        rig.Hub.Show(PanelType.RuleView, false);
        Assert.False(PanelManager._panelShow);
        Assert.False(rig.Board.isPauseGame);
    }

    [Theory]
    [InlineData(PanelType.Quobble)]
    [InlineData(PanelType.RedBoom)]
    public void QuobbleAndRedBoom_ChangeNothing(PanelType type)
    {
        using var rig = new PanelRig();
        rig.Hub._settingView = AddView<SettingView>(rig, "SettingView");
        rig.Hub.Show(PanelType.SettingView, true);
        // The settings panel shows its banner advert when it opens; only what follows counts.
        rig.Host.Calls.Clear();

        // An ordinary hide would clear the flag and resume the board. Opening settings first sets
        // both, so a change made by either of these types would show up here.
        rig.Hub.Show(type, false);

        Assert.True(PanelManager._panelShow);
        Assert.True(rig.Board.isPauseGame);
        Assert.Empty(rig.Host.Calls);
    }

    [Fact]
    public void ShowingAPanelNotYetMade_ChangesNothing()
    {
        using var rig = new PanelRig();
        // With the hub's fields still null, Show must leave before it raises the flag, pauses the
        // board, logs or sends an event. Otherwise the game would stay paused with no panel to
        // close.
        rig.Hub.Show(PanelType.LuckyHbView, true);
        rig.Hub.Show(PanelType.SignInPanel, true);
        Assert.False(PanelManager._panelShow);
        Assert.False(rig.Board.isPauseGame);
        Assert.Empty(rig.Events);
        Assert.False(rig.ErrorLogged("显示签到界面"));
    }

    [Fact]
    public void SignIn_ShowAndHide_LogAtErrorLevel_AndOnlyTheShowSendsItsEvent()
    {
        using var rig = new PanelRig();
        rig.Hub._signInView = AddView<SignInView>(rig, "SignInView");

        rig.Hub.Show(PanelType.SignInPanel, true);
        Assert.True(rig.ErrorLogged("显示签到界面"));
        Assert.Equal(["pop_signView"], rig.Events);

        // Hiding logs the same text as showing, so the sink is emptied first to prove that the
        // second entry comes from the hide.
        rig.Sink.Clear();
        rig.Hub.Show(PanelType.SignInPanel, false);
        Assert.True(rig.ErrorLogged("显示签到界面"));
        Assert.Equal(["pop_signView"], rig.Events);
    }

    /// <summary>
    /// The expected names are compared exactly, and the blank at the end of the first one is part
    /// of the name that is sent.
    /// </summary>
    [Theory]
    [InlineData(PanelType.JinDuHBPanel, "redEnvelope_show ")]
    [InlineData(PanelType.RankingView, "rank_open")]
    [InlineData(PanelType.LuckyHbView, "otherReward_show")]
    public void Shows_SendTheirAnalyticsEvent_HidesSendNone(PanelType type, string expected)
    {
        using var rig = new PanelRig();
        var obj = new SceneObject("panel", static () => new RectTransform());
        switch (type)
        {
            case PanelType.JinDuHBPanel: rig.Hub._jinDuHBPalObj = obj; break;
            case PanelType.RankingView: rig.Hub._rankingView = obj.AddComponent<RankingView>(); break;
            case PanelType.LuckyHbView: rig.Hub._luckyHbView = obj.AddComponent<LuckyHbView>(); break;
        }

        rig.Hub.Show(type, true);
        rig.Hub.Show(type, false);

        Assert.Equal([expected], rig.Events);
    }

    [Fact]
    public void AnInterstitialAsked_WithCertainty_ComesOnceAfterItsDelay_AndASecondAskMovesIt()
    {
        using var rig = new PanelRig();
        // A chance of 100 passes on any draw, which leaves only the delay to test: nothing at 0.45
        // seconds, one advert by 0.55.
        rig.Hub.ShowIntertAd(100, 0.5f);
        rig.Seconds(0.45f);
        Assert.Equal(0, rig.Calls("IntersAdShow"));
        rig.Seconds(0.1f);
        Assert.Equal(1, rig.Calls("IntersAdShow"));
        Assert.Equal("b609500d032e87", rig.Host.Calls.Single(c => c.Method == "IntersAdShow").Args[0]);

        rig.Hub.ShowIntertAd(100, 0.5f);
        rig.Seconds(0.3f);
        // The second ask comes 0.3 seconds after the first and moves the due time from 0.5 to 0.8.
        // Nothing has come at 0.75, one advert has by 0.85, and the two further seconds show that
        // the first timer did not survive.
        rig.Hub.ShowIntertAd(100, 0.5f);
        rig.Seconds(0.45f);
        Assert.Equal(1, rig.Calls("IntersAdShow"));
        rig.Seconds(0.1f);
        Assert.Equal(2, rig.Calls("IntersAdShow"));
        rig.Seconds(2f);
        Assert.Equal(2, rig.Calls("IntersAdShow"));
    }

    [Fact]
    public void AFailedDraw_LeavesTheArmedInterstitialAlone()
    {
        using var rig = new PanelRig();
        rig.Hub.ShowIntertAd(100, 0.5f);
        rig.Seconds(0.2f);
        // A chance of -1 lies below the lowest draw, so this ask fails. The earlier timer may be
        // cancelled only after a draw passes: cancelling before the draw would give no advert at
        // 0.55 seconds, and re-arming would push it to 5.2.
        rig.Hub.ShowIntertAd(-1, 5f);
        rig.Seconds(0.35f);
        Assert.Equal(1, rig.Calls("IntersAdShow"));
    }

    [Fact]
    public void TheDraw_RunsFrom0To100Inclusive()
    {
        using var rig = new PanelRig();
        // Counts how many asks arm the timer. The pending call is cancelled before each ask, so
        // IsInvoking reports that draw alone, and as no time is stepped the 10-second delay never
        // runs out.
        int Asks(int probNum, int draws)
        {
            var n = 0;
            for (var i = 0; i < draws; i++)
            {
                rig.Hub.CancelInvoke(nameof(PanelManager.IntertAdShow));
                rig.Hub.ShowIntertAd(probNum, 10f);
                if (rig.Hub.IsInvoking(nameof(PanelManager.IntertAdShow))) n++;
            }
            return n;
        }

        // A draw passes when it is not above the chance. With 101 possible values, 4040 asks at
        // chance 0 give about 40 passes, and the range of 15 to 70 leaves wide room for luck.
        Assert.Equal(2000, Asks(100, 2000));
        // r = 0 only: about 1 in 101.
        Assert.InRange(Asks(0, 4040), 15, 70);
        Assert.Equal(0, Asks(-1, 500));
    }
}
