namespace Game.Services;

/// <summary>
/// Takes the panel calls while no panel is wired: logs each one and keeps nothing.
/// </summary>
public sealed class LoggingRewardPanels : IRewardPanels
{
    public bool LuckyHbViewActive => false;
    public bool RedPackageViewExists => false;

    public void ShowPop(string text, float seconds) => Modules.LogFormat("panel not wired: ShowPop({0}, {1})", text, seconds);

    public void ControlRedDot(DataManager.RedDotType dot, bool on) => Modules.LogFormat("panel not wired: ControlRedDot({0}, {1})", dot, on);

    /// <summary>Keeps the bytes themselves: a headless run has no sprites.</summary>
    public object? MakeSprite(byte[] bytes) => bytes;

    public void EndLoading() => Modules.Log("panel not wired: EndLoading");
    public void ShowLuckyHbView() => Modules.Log("panel not wired: ShowLuckyHbView");
    public void ShowArrivalNoticeView() => Modules.Log("panel not wired: ShowArrivalNoticeView");
    public void ArrivalNoticeViewSetData(float yuan) => Modules.LogFormat("panel not wired: ArrivalNoticeViewSetData({0})", yuan);
    public void RewardViewSetRewardData(string data) => Modules.LogFormat("panel not wired: RewardViewSetRewardData({0})", data);
    public void RewardViewDealGoodsId(int goodsId, int reward, int progress) => Modules.LogFormat("panel not wired: RewardViewDealGoodsId({0}, {1}, {2})", goodsId, reward, progress);
    public void RewardViewFollowTickets(string firstHb, int userTicket) => Modules.LogFormat("panel not wired: RewardViewFollowTickets({0}, {1})", firstHb, userTicket);
    public void SignInViewSetData(string data) => Modules.LogFormat("panel not wired: SignInViewSetData({0})", data);
    public void SignInViewSignInDeal(string data) => Modules.LogFormat("panel not wired: SignInViewSignInDeal({0})", data);
    public void SignInViewOnlineDrawCallBack(string minute) => Modules.LogFormat("panel not wired: SignInViewOnlineDrawCallBack({0})", minute);
    public void SignInViewChangeItemStatus(string minute) => Modules.LogFormat("panel not wired: SignInViewChangeItemStatus({0})", minute);
    public void OnlineRewardViewSetData(string data) => Modules.LogFormat("panel not wired: OnlineRewardViewSetData({0})", data);
    public void LotteryViewSetLotteryData(string data) => Modules.LogFormat("panel not wired: LotteryViewSetLotteryData({0})", data);
    public void LotteryViewSetStartLotteryData(string data) => Modules.LogFormat("panel not wired: LotteryViewSetStartLotteryData({0})", data);
    public void DailyTaskViewSetDailyTaskData(string data) => Modules.LogFormat("panel not wired: DailyTaskViewSetDailyTaskData({0})", data);
    public void DailyTaskViewChangeTaskStatus(int status) => Modules.LogFormat("panel not wired: DailyTaskViewChangeTaskStatus({0})", status);
    public void DailyRewardViewSetDailyRewardData(string data) => Modules.LogFormat("panel not wired: DailyRewardViewSetDailyRewardData({0})", data);
    public void DailyRewardViewDealBoxStatus(int status) => Modules.LogFormat("panel not wired: DailyRewardViewDealBoxStatus({0})", status);
    public void UltimateGoalViewSetUltimateGoalDataStr(string data) => Modules.LogFormat("panel not wired: UltimateGoalViewSetUltimateGoalDataStr({0})", data);
    public void UltimateGoalViewDealBoxStatus(int status) => Modules.LogFormat("panel not wired: UltimateGoalViewDealBoxStatus({0})", status);
    public void RankingViewSetFirstRankViewData(string data) => Modules.LogFormat("panel not wired: RankingViewSetFirstRankViewData({0})", data);
    public void RankingViewSetSecondRankViewData(string data) => Modules.LogFormat("panel not wired: RankingViewSetSecondRankViewData({0})", data);
    public void RedPackageViewSetRedPackageDataStr(string data) => Modules.LogFormat("panel not wired: RedPackageViewSetRedPackageDataStr({0})", data);
    public void LuckyHbViewSetLuckyHbData(string data) => Modules.LogFormat("panel not wired: LuckyHbViewSetLuckyHbData({0})", data);
    public void SavingPotViewSetSavingPotDataStr(string data) => Modules.LogFormat("panel not wired: SavingPotViewSetSavingPotDataStr({0})", data);
    public void SavingPotViewSaveMoneyTradeoutCallBack(string data) => Modules.LogFormat("panel not wired: SavingPotViewSaveMoneyTradeoutCallBack({0})", data);
    public void GameOverViewSetGameOverData(string data) => Modules.LogFormat("panel not wired: GameOverViewSetGameOverData({0})", data);
    public void NewPlayerViewSetData(int ticket) => Modules.LogFormat("panel not wired: NewPlayerViewSetData({0})", ticket);
    public void PropPromptViewSetPropPromptViewData(string data) => Modules.LogFormat("panel not wired: PropPromptViewSetPropPromptViewData({0})", data);
    public void PropPromptViewControlRiskTip(bool show) => Modules.LogFormat("panel not wired: PropPromptViewControlRiskTip({0})", show);
}
