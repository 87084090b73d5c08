/*
 * Checks how DataManager gets a panel on screen: the provider makes it from its template, the hub
 * stores it, the request goes out and the hub shows it. The Get and Load methods stop once the
 * panel is stored and hidden, then run the caller's action, while the Open methods go on to
 * request and show. The rig's provider can hold deliveries back, fail or hand over at once, which
 * lets the tests place a second call in the middle of a load. Watched adds up or down to each
 * recorded request, and that is how the order of request and show is proved.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Panels;
using Game.Panels.DailyReward;
using Game.Panels.Ranking;
using Game.Panels.Rewards;
using Game.Panels.SavingPot;
using Game.Panels.Settings;
using Game.Panels.SignIn;
using Game.Services;

namespace Game.Tests.Panels;

public class PanelOpenerTests
{
    [Fact]
    public void TheFirstOpen_MakesThePanelFullScreen_StoresIt_ThenRequestsAndShows()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<DailyRewardView>("DailyRewardView");
        // The lookup must accept null, because the request may be recorded before the hub has a
        // view. A missing panel is recorded as down, the same as a hidden one.
        rig.Watched = () => rig.Hub._dailyRewardView?.GameObject;

        rig.Data.OpenDailyRewardView();

        var view = rig.Hub._dailyRewardView!;
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        // The size is the rig's FullScreen rectangle, 540 by 960, and not a size set on the
        // registered panel.
        Assert.Equal(new Vector2(540, 960), ((RectTransform)view.Transform).SizeDelta);
        Assert.Equal(["StageTask down"], rig.Sent);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(PanelManager._panelShow);
    }

    [Fact]
    public void OpeningAMadePanel_RequestsAndShowsWithinTheCall_AndTheCallersActionRunsAfterTheShow()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<SavingPotView>("SavingPotView");
        rig.Panels.Register<RewardView>("RewardView");
        // Loads now wait for Deliver. The two opens further down come after it and so must work
        // without another delivery.
        rig.Panels.Immediate = false;
        rig.Data.GetSavingPotView(null);
        rig.Data.GetRewardViewData(null);
        rig.Panels.Deliver();
        Assert.False(rig.Hub._savaPotView!.GameObject.ActiveSelf); // a loader never shows
        rig.Watched = () => rig.Hub._savaPotView!.GameObject;

        rig.Data.OpenSavingPotView();
        Assert.Equal(["SaveMoney down"], rig.Sent);
        Assert.True(rig.Hub._savaPotView!.GameObject.ActiveSelf);

        // Starting from null tells an action that never ran apart from one that ran too early:
        // null means not run, false means run before the show.
        bool? upWhenActed = null;
        rig.Data.OpenRewardView(() => upWhenActed = rig.Hub._rewardView!.GameObject.ActiveSelf);
        Assert.True(upWhenActed);
        // The two requests are those of the two loaders. Opening a stored panel asks the provider
        // for nothing.
        Assert.Equal(2, rig.Panels.Requests.Count);
    }

    [Fact]
    public void Ranking_SendsFirstThenSecond_ThenShows()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<RankingView>("RankingView");
        rig.Watched = () => rig.Hub._rankingView?.GameObject;

        rig.Data.OpenRankingView();

        // Both rankings are asked for, in this order, while the panel is still down.
        Assert.Equal(["GetActRank first down", "GetActRankSecond second down"], rig.Sent);
        Assert.True(rig.Hub._rankingView!.GameObject.ActiveSelf);
        Assert.Equal(["rank_open"], rig.Events);
    }

    [Fact]
    public void EverySignInOpening_StoresItsMark()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<SignInView>("SignInView");
        rig.Data.OpenSignInView();
        Assert.Equal(1, Prefs.GetInt("SignInViewIsOpen", 0));
        Assert.True(rig.Hub._signInView!.GameObject.ActiveSelf);

        // With the mark deleted and the panel hidden, the second opening has to write the mark
        // again although it reuses the stored panel. A mark written only when the panel is made
        // would stay missing.
        Prefs.DeleteKey("SignInViewIsOpen");
        rig.Hub.Show(PanelManager.PanelType.SignInPanel, false);
        rig.Data.OpenSignInView();
        Assert.Equal(1, Prefs.GetInt("SignInViewIsOpen", 0));
        Assert.Single(rig.Panels.Made);
    }

    [Fact]
    public void RuleView_GetsItsTextKeyAndShows()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<RuleView>("RuleView");
        rig.Data.OpenRuleView("saving");
        Assert.True(rig.Hub._ruleView!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondOpenWhileTheTemplateLoads_LeavesOnePanel_AndBothActionsRunOnce(bool providerDedupes)
    {
        using var rig = new PanelRig();
        rig.Panels.Register<SettingView>("SettingView");
        rig.Panels.Register<RewardView>("RewardView");
        rig.Panels.Immediate = false;
        // Covers a provider that joins two requests for one template and one that answers both. In
        // the second case DataManager itself must keep a single panel.
        rig.Panels.Dedupe = providerDedupes;

        rig.Data.OpenSettingView();
        rig.Data.OpenSettingView();
        var acts = 0;
        rig.Data.OpenRewardView(() => acts++);
        rig.Data.OpenRewardView(() => acts++);
        Assert.Null(rig.Hub._settingView);
        // Both opens are still waiting at this point. The step after delivery lets a surplus copy
        // finish being destroyed, as Made also lists copies that are no longer alive.
        rig.Panels.Deliver();
        rig.Driver.Step();

        var settings = rig.Panels.Made.Where(o => o.Name == "SettingView" && o.IsAlive()).ToList();
        Assert.Single(settings);
        Assert.Same(settings[0], rig.Hub._settingView!.GameObject);
        Assert.True(settings[0].ActiveSelf);
        Assert.Single(rig.Panels.Made, o => o.Name == "RewardView" && o.IsAlive());
        // Each caller's action has to run once even though the two calls share one panel, so the
        // second call may not be dropped as a duplicate.
        Assert.Equal(2, acts);
    }

    /// <summary>
    /// These names are both the template names and the keys of Loaders. A name without an entry
    /// there fails its case with a missing key, and an entry that is not named here is never run.
    /// </summary>
    public static TheoryData<string> DialogLoaders => new()
    {
        "CashView", "ArrivalNoticeView", "BindWXView", "PropsPromptView", "PropsGetView", "GameOverView", "RuleView", "RewardView",
    };

    private static readonly Dictionary<string, Action<DataManager, Action>> Loaders = new()
    {
        ["CashView"] = (d, a) => d.GetCashViewData(a),
        ["ArrivalNoticeView"] = (d, a) => d.LoadArrivalNoticeView(a),
        ["BindWXView"] = (d, a) => d.GetBindWXView(a),
        ["PropsPromptView"] = (d, a) => d.GetPropsPrompViewObj(a),
        ["PropsGetView"] = (d, a) => d.GetPropGetViewObj(a),
        ["GameOverView"] = (d, a) => d.GetGameOverView(a),
        ["RuleView"] = (d, a) => d.GetRuleViewObj(a),
        ["RewardView"] = (d, a) => d.GetRewardViewData(a),
    };

    [Theory]
    [MemberData(nameof(DialogLoaders))]
    public void AShippedDialogArrivesHidden_ItsEnableStepWaitsUntilItIsShown(string template)
    {
        using var rig = new PanelRig();
        ShippedPanel.Use(rig);
        var ran = false;
        Loaders[template](rig.Data, () => ran = true);
        // Three seconds let delayed calls fire too, so an advert that was only scheduled on
        // arrival would also be caught.
        rig.Seconds(3);

        Assert.True(ran);
        var panel = Assert.Single(rig.Driver.Kernel.Scene.Roots, o => o.Name == template);
        Assert.False(panel.ActiveSelf);
        // Nothing an enabled dialog does (adverts, interstitials) happened on arrival.
        Assert.Empty(rig.Host.Calls);
        Assert.Equal("", rig.Data._intersAd_type);
    }

    [Fact]
    public void AFailedLoad_RunsNothing_AndTheNextCallTriesAgain()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<DailyRewardView>("DailyRewardView");
        rig.Panels.Failing.Add("DailyRewardView");
        rig.Data.OpenDailyRewardView();
        Assert.Empty(rig.Sent);
        Assert.Null(rig.Hub._dailyRewardView);

        // The failure must leave no trace that a load is under way, or this second open would wait
        // for a delivery that never comes. Watched is not set, so the request has no up or down.
        rig.Panels.Failing.Clear();
        rig.Data.OpenDailyRewardView();
        Assert.Equal(["StageTask"], rig.Sent);
        Assert.True(rig.Hub._dailyRewardView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DelayOpenSaving_TwiceWithin0Point3s_OpensOnce_0Point3sAfterTheSecond()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<SavingPotView>("SavingPotView");
        rig.Data.DelayOpenSaving();
        // The second call at 0.2 seconds moves the opening from 0.3 to 0.5. Nothing is sent at
        // 0.45, the request is there by 0.55, and another second brings no repeat.
        rig.Seconds(0.2f);
        rig.Data.DelayOpenSaving();
        rig.Seconds(0.25f);
        Assert.Empty(rig.Sent);
        rig.Seconds(0.1f);
        Assert.Equal(["SaveMoney"], rig.Sent);
        Assert.True(rig.Hub._savaPotView!.GameObject.ActiveSelf);
        rig.Seconds(1f);
        Assert.Single(rig.Sent);
    }

    [Fact]
    public void TheRewardSeam_ReachesTheHubAndItsViews()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<RedPackageView>("RedPackageView");
        // The seam is given no hub and looks it up itself. Feed skips its action while the view is
        // missing, so an answer that arrives early does no harm.
        var seam = new PanelRewardHub();
        Assert.False(seam.RedPackageViewExists);
        seam.Feed<RedPackageView>(v => v.SetRedPackageDataStr("{}")); // no view yet: nothing happens

        var ran = false;
        rig.Data.GetRedPackageView(() => ran = true);
        Assert.True(ran);
        Assert.True(seam.RedPackageViewExists);
        Assert.False(seam.LuckyHbViewActive);
    }

    [Fact]
    public void AFeed_ReachesTheStoredView_AndAFaultInItIsTheAnswersToLog()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<RedPackageView>("RedPackageView");
        // The connection is static and outlives the rig, so the finally block has to clear it or
        // later tests would feed their answers to this hub.
        DataManager.Connect(null, new PanelRewardHub());
        try
        {
            rig.Data.GetRedPackageView(null);
            var view = rig.Hub._redPackageView!;
            // The registered panel is a bare view without its template's children, so the text it
            // writes to is attached by hand.
            view._moneyCountTxt = Engine.UI.RectTransform.Create("MoneyCount", view.Transform).AddComponent<Engine.UI.Text>();

            rig.Data.MyHbCallBack("""{"status":200,"data":{"user_ticket":250}}""");
            Assert.Equal("250", view._moneyCountTxt!.Value);

            // An object stands where a number is expected. The fault raised inside the view must
            // end in a log entry from MyHbCallBack, not reach the caller, and the text keeps its
            // earlier 250.
            rig.Data.MyHbCallBack("""{"status":200,"data":{"user_ticket":{"no":1}}}""");
            Assert.Equal("250", view._moneyCountTxt.Value);
            Assert.Contains(rig.Sink.Entries, e => e.Message.StartsWith("MyHbCallBack: unreadable answer", StringComparison.Ordinal));
        }
        finally
        {
            DataManager.Connect(null, null);
        }
    }
}
