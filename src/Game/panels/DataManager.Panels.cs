using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels;
using Game.Panels.DailyReward;
using Game.Panels.DailyTask;
using Game.Panels.Lottery;
using Game.Panels.LuckyHb;
using Game.Panels.Props;
using Game.Panels.Ranking;
using Game.Panels.Rewards;
using Game.Panels.SavingPot;
using Game.Panels.Settings;
using Game.Panels.SignIn;
using Game.Panels.Withdraw;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Services;

// Panel loaders and openers: a panel is made from its template on first use and stored in the hub;
// an opener sends the panel's data request first and shows the panel second, before the answer comes.
public partial class DataManager
{
    /// <summary>Actions waiting for a panel whose template is still loading, by template path.</summary>
    private readonly Dictionary<string, List<Action>> _panelsLoading = new();

    // ---- loaders ----

    public void GetSignPanelData(Action? act) => LoadPanel("SignInView", h => h._signInView, (h, v) => h._signInView = v, act);
    public void LoadArrivalNoticeView(Action? act) => LoadPanel("ArrivalNoticeView", h => h._arrivalNoticeView, (h, v) => h._arrivalNoticeView = v, act);
    public void GetLotteryViewData(Action? act) => LoadPanel("Turnplate", h => h._lotteryView, (h, v) => h._lotteryView = v, act);
    public void GetDailyRewardObj(Action? act) => LoadPanel("DailyRewardView", h => h._dailyRewardView, (h, v) => h._dailyRewardView = v, act);
    public void GetRankingViewObj(Action? act) => LoadPanel("RankingView", h => h._rankingView, (h, v) => h._rankingView = v, act);
    public void GetSettingView(Action? act) => LoadPanel("SettingView", h => h._settingView, (h, v) => h._settingView = v, act);
    public void GetGuideView(Action? act) => LoadPanel("GuideView", h => h._guideView, (h, v) => h._guideView = v, act);
    public void GetRedPackageView(Action? act) => LoadPanel("RedPackageView", h => h._redPackageView, (h, v) => h._redPackageView = v, act);
    public void GetBindWXView(Action? act) => LoadPanel("BindWXView", h => h._bindWXView, (h, v) => h._bindWXView = v, act);
    public void GetSavingPotView(Action? act) => LoadPanel("SavingPotView", h => h._savaPotView, (h, v) => h._savaPotView = v, act);
    public void GetUltimateGoalView(Action? act) => LoadPanel("UltimateGoalView", h => h._ultiamteGoalView, (h, v) => h._ultiamteGoalView = v, act);
    public void GetLuckyHbViewObj(Action? act) => LoadPanel("LuckyHb", h => h._luckyHbView, (h, v) => h._luckyHbView = v, act);
    public void GetPropGetViewObj(Action? act) => LoadPanel("PropsGetView", h => h._propsGetView, (h, v) => h._propsGetView = v, act);
    public void GetPropsPrompViewObj(Action? act) => LoadPanel("PropsPromptView", h => h._propPromptView, (h, v) => h._propPromptView = v, act);
    public void GetRuleViewObj(Action? act) => LoadPanel("RuleView", h => h._ruleView, (h, v) => h._ruleView = v, act);
    public void GetDailyTaskViewData(Action? act) => LoadPanel("DailyTaskView", h => h._dailyTaskView, (h, v) => h._dailyTaskView = v, act);
    public void GetRewardViewData(Action? act) => LoadPanel("RewardView", h => h._rewardView, (h, v) => h._rewardView = v, act);
    public void LoadNewPlayerView(Action? act) => LoadPanel("NewPlayerView", h => h._newPlayerView, (h, v) => h._newPlayerView = v, act);
    public void LoadOnlineRewardView(Action? act) => LoadPanel("OnlineRewardView", h => h._onlineRewardView, (h, v) => h._onlineRewardView = v, act);
    public void LoadCircleGuidecePanel(Action? act) => LoadPanel("CircleGuidance_Panel", h => h._circleGuidecePanel, (h, v) => h._circleGuidecePanel = v, act);
    public void GetCashViewData(Action? act) => LoadPanel("CashView", h => h._cashView, (h, v) => h._cashView = v, act);
    public void GetGameOverView(Action? act) => LoadPanel("GameOverView", h => h._gameOverView, (h, v) => h._gameOverView = v, act);

    /// <summary>
    /// Runs <paramref name="act"/> at once when the hub holds the panel (or there is no hub); otherwise asks for the
    /// template and runs it when the panel has arrived, been placed full screen and stored. Calls
    /// made while the template loads wait for the same panel, so one panel is ever made per path.
    /// </summary>
    [Foundation.Hotfix.HotfixFront(nameof(LoadPanel))]
    private void LoadPanel<T>(string template, Func<PanelManager, T?> stored, Action<PanelManager, T> store, Action? act) where T : Component
        => LoadPanel(template, typeof(T), h => stored(h), (h, v) => store(h, (T)v), act);

    private void LoadPanel(string template, Type viewType, Func<PanelManager, Component?> stored, Action<PanelManager, Component> store, Action? act)
    {
        var hub = PanelManager.Instance;
        if (hub == null)
        {
            // Headless (no panels): the completion still runs, so the data requests go out and the
            // answers still reach the counters.
            Modules.LogErrorFormat("no panel hub: {0} not made", template);
            act?.Invoke();
            return;
        }
        if (stored(hub).IsAlive())
        {
            act?.Invoke();
            return;
        }
        if (!_panelsLoading.TryGetValue(template, out var waiting)) _panelsLoading[template] = waiting = new List<Action>();
        if (act != null) waiting.Add(act);
        // Asked again on every call: the provider makes one panel per path and hands a load in
        // flight to every caller, and a load that failed is tried again.
        PanelAssets.GetPanel(PosTrans.MainCamera, template, panel => PanelArrived(template, viewType, stored, store, panel));
    }

    /// <summary>A panel's template has loaded (none: it failed): the view of <paramref name="viewType"/> is stored and the waiting actions run.</summary>
    private void PanelArrived(string template, Type viewType, Func<PanelManager, Component?> stored, Action<PanelManager, Component> store, SceneObject? panel)
    {
        var hub = PanelManager.Instance;
        if (panel == null || hub == null)
        {
            // A failed load runs nothing; the next call tries again.
            _panelsLoading.Remove(template);
            return;
        }
        var have = stored(hub);
        if (have.IsAlive())
        {
            if (!ReferenceEquals(have!.GameObject, panel))
            {
                Modules.LogErrorFormat("{0} arrived twice; the second copy is dropped", template);
                panel.SetActive(false);
                SceneObject.Destroy(panel);
            }
        }
        else
        {
            var view = panel.GetComponent(viewType);
            if (view == null)
            {
                Modules.LogErrorFormat("{0} has no {1}", template, viewType.Name);
                _panelsLoading.Remove(template);
                return;
            }
            panel.Transform.LocalScale = Vector3.One;
            panel.Transform.LocalPosition = Vector3.Zero;
            if (panel.Transform is RectTransform rect && PanelAssets.FullScreen() is { } size) rect.SizeDelta = size.SizeDelta;
            store(hub, view);
        }
        if (!_panelsLoading.Remove(template, out var waiting)) return;
        foreach (var act in waiting) act();
    }

    private static void ShowPanel(PanelType type) => PanelManager.Instance?.Show(type, true);

    // ---- openers ----

    public void OpenSignInView() => GetSignPanelData(() =>
    {
        GetSignConf();
        OpenSignInPanelWithOutData();
    });

    public void OpenDailyTaskView() => GetDailyTaskViewData(() =>
    {
        GetDailyTaskViewConf();
        OpenDailyTaskViewWithOutData();
    });

    public void OpenLotteryView() => GetLotteryViewData(() =>
    {
        GetLotteryConf();
        OpenLotteryViewWithOutData();
    });

    public void OpenDailyRewardView() => GetDailyRewardObj(() =>
    {
        GetDailyRewardConf();
        ShowPanel(PanelType.DailyRewardView);
    });

    public void OpenRankingView() => GetRankingViewObj(() =>
    {
        GetFirstActRankConf("first");
        GetSecondActRankConf("second");
        ShowPanel(PanelType.RankingView);
    });

    public void OpenRedPackageView() => GetRedPackageView(() =>
    {
        GetHBConf();
        ShowPanel(PanelType.RedPackageView);
    });

    public void OpenSavingPotView() => GetSavingPotView(() =>
    {
        GetSavingPotViewData();
        ShowPanel(PanelType.SavingPotView);
    });

    public void OpenUltimateGoalView() => GetUltimateGoalView(() =>
    {
        GetUltimeGoalData();
        ShowPanel(PanelType.UltimateGoalView);
    });

    public void OpenGameOverView() => GetGameOverView(() =>
    {
        var hub = PanelManager.Instance;
        if (PanelManager.Board is { } board) GetGameEnd(board.score);
        else GetGameEnd();
        // The hammer offer was for the game that just ended: it must not wait under the game over.
        if (hub?._propPromptView is { } prompt && prompt.GameObject.ActiveSelf) hub.Show(PanelType.PropPromptView, false);
        ShowPanel(PanelType.GameOverView);
    });

    public void OpenSettingView() => GetSettingView(() => ShowPanel(PanelType.SettingView));
    public void OpenGuideView() => GetGuideView(() => ShowPanel(PanelType.GuideView));
    public void OpenBindWXView() => GetBindWXView(() => ShowPanel(PanelType.BindWXView));
    public void OpenPropGetView() => GetPropGetViewObj(() => ShowPanel(PanelType.PropsGetView));

    public void OpenPropsPromptView(Action? act) => GetPropsPrompViewObj(() => ShowThen(PanelType.PropPromptView, act));
    public void OpenRewardView(Action? act) => GetRewardViewData(() => ShowThen(PanelType.RewardView, act));
    public void OpenNewPlayerView(Action? act) => LoadNewPlayerView(() => ShowThen(PanelType.NewPlayerView, act));
    public void OpenOnlineRewardView(Action? act) => LoadOnlineRewardView(() => ShowThen(PanelType.OnlineRewardView, act));
    /// <summary>The cash dialog for a withdrawal of <paramref name="amount"/> that <paramref name="bindType"/> completes.</summary>
    public void OpenCashViewFor(BindType bindType, float amount) => OpenCashView(() =>
    {
        _bingType = bindType;
        PanelManager.Instance?._cashView?.SetCashNum(amount);
    });

    public void OpenCashView(Action? act) => GetCashViewData(() => ShowThen(PanelType.CashView, act));

    public void OpenRuleView(string ruleType) => GetRuleViewObj(() =>
    {
        PanelManager.Instance?._ruleView?.SetRuleTxt(ruleType);
        ShowPanel(PanelType.RuleView);
    });

    private static void ShowThen(PanelType type, Action? act)
    {
        ShowPanel(type);
        act?.Invoke();
    }

    public void OpenSignInPanelWithOutData()
    {
        Prefs.SetInt("SignInViewIsOpen", 1);
        ShowPanel(PanelType.SignInPanel);
    }

    public void OpenLotteryViewWithOutData() => ShowPanel(PanelType.LotteryView);

    public void OpenDailyTaskViewWithOutData() => ShowPanel(PanelType.DailyTaskView);

    /// <summary>
    /// The lucky red packet: in red-packet mode its request (whose answer opens it); otherwise a
    /// passed level's next target, when one waits.
    /// </summary>
    public void OpenLuckyHbView()
    {
        if (Modules.isHbVersion)
        {
            GetLuckyHbViewData();
            return;
        }
        RewardBoard.NextTargetIfPending();
    }

    /// <summary>Opens the saving pot 0.3 s after the last of several calls.</summary>
    public void DelayOpenSaving()
    {
        CancelInvoke(nameof(OpenSavingPotView));
        Invoke(nameof(OpenSavingPotView), 0.3f);
    }
}
