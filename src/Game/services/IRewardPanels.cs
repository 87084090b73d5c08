namespace Game.Services;

/// <summary>
/// The panel members the reward answers call: the toast line, the panel openers (each runs its
/// completion once the panel exists or is shown) and one setter per panel member, named panel
/// first. The real panels implement this; until they do, <see cref="LoggingRewardPanels"/> logs.
/// </summary>
public interface IRewardPanels
{
    /// <summary>TipManager.ShowPop(text, seconds, 0).</summary>
    void ShowPop(string text, float seconds);

    // Openers and the hub.
    void OpenRewardView(Action then);
    void OpenOnlineRewardView(Action then);
    void GetLotteryViewData(Action then);
    void OpenLotteryViewWithOutData();
    void OpenSavingPotView();
    void GetLuckyHbViewObj(Action then);

    /// <summary>Whether the lucky red packet's scene object is active.</summary>
    bool LuckyHbViewActive { get; }

    /// <summary>PanelManager.Show(PanelType.LuckyHbView).</summary>
    void ShowLuckyHbView();

    void LoadArrivalNoticeView(Action then);

    /// <summary>PanelManager.Show(PanelType.ArrivalNoticeView).</summary>
    void ShowArrivalNoticeView();

    void OpenNewPlayerView(Action then);
    void OpenPropGetView();
    void OpenPropsPromptView(Action then);

    /// <summary>Whether the red-packet list panel exists.</summary>
    bool RedPackageViewExists { get; }

    // Setters, by panel.
    void ArrivalNoticeViewSetData(float yuan);
    void RewardViewSetRewardData(string data);
    void RewardViewDealGoodsId(int goodsId, int reward, int progress);

    /// <summary>The shown reward pop-up's first-red-packet bar follows a new ticket count (nothing when it is hidden).</summary>
    void RewardViewFollowTickets(string firstHb, int userTicket);
    void SignInViewSetData(string data);
    void SignInViewSignInDeal(string data);
    void SignInViewOnlineDrawCallBack(string minute);
    void SignInViewChangeItemStatus(string minute);
    void OnlineRewardViewSetData(string data);
    void LotteryViewSetLotteryData(string data);
    void LotteryViewSetStartLotteryData(string data);
    void DailyTaskViewSetDailyTaskData(string data);
    void DailyTaskViewChangeTaskStatus(int status);
    void DailyRewardViewSetDailyRewardData(string data);
    void DailyRewardViewDealBoxStatus(int status);
    void UltimateGoalViewSetUltimateGoalDataStr(string data);
    void UltimateGoalViewDealBoxStatus(int status);
    void RankingViewSetFirstRankViewData(string data);
    void RankingViewSetSecondRankViewData(string data);
    void RedPackageViewSetRedPackageDataStr(string data);
    void LuckyHbViewSetLuckyHbData(string data);
    void SavingPotViewSetSavingPotDataStr(string data);
    void SavingPotViewSaveMoneyTradeoutCallBack(string data);
    void GameOverViewSetGameOverData(string data);
    void NewPlayerViewSetData(int ticket);
    void PropPromptViewSetPropPromptViewData(string data);
    void PropPromptViewControlRiskTip(bool show);
}
