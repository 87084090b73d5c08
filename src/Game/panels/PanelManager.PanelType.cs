/*
 * Numbers the panels for PanelManager, whose PanelOf maps a type to its scene object and whose
 * Show acts on it; PanelDimmer walks all the values each late update. A new value also needs an
 * arm in PanelOf, or Show finds no panel and returns.
 */
namespace Game.Panels;

public partial class PanelManager
{
    /// <summary>Every panel the hub knows, by the number the callers pass.</summary>
    public enum PanelType
    {
        /// <summary>
        /// Show returns at once for this value and RedBoom, and PanelOf gives none.
        /// </summary>
        Quobble = 0,
        RedBoom = 1,
        TaskPanel = 2,
        WorldHeroPanel = 3,
        JinDuHBPanel = 4,
        KnifeShopPanel = 5,
        AtListPanel = 6,
        OfflineRewardPanel = 7,
        Subscribe = 8,
        SignInPanel = 9,
        GuidePanel = 10,
        ActStartView = 11,
        SharePanel = 12,
        ProtocolView = 13,
        LotteryView = 14,
        DailyTaskView = 15,
        RewardView = 16,
        GameOverView = 17,
        SettingView = 18,
        RedPackageView = 19,
        SavingPotView = 20,
        BindWXView = 21,
        UltimateGoalView = 22,
        DailyRewardView = 23,
        RankingView = 24,
        CashView = 25,
        LuckyHbView = 26,
        RuleView = 27,
        PropPromptView = 28,
        PropsGetView = 29,
        GuideView = 30,
        CircleGuidance = 31,
        OnlineRewardView = 32,
        NewPlayerView = 33,
        ArrivalNoticeView = 34,
    }
}
