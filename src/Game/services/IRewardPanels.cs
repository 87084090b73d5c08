namespace Game.Services;

/// <summary>
/// The panel members the services call: the toast line, the red dots, the avatar picture, the end
/// of the loading screen, what the hub shows, and one setter per panel member, named panel first.
/// The loaders and openers are the services' own (DataManager). Set once at start-up through <see cref="DataManager.Connect"/>; until then <see cref="LoggingRewardPanels"/> logs.
/// </summary>
public interface IRewardPanels
{
    /// <summary>TipManager.ShowPop(text, seconds, 0).</summary>
    void ShowPop(string text, float seconds);

    /// <summary>Shows or hides a red dot on the main screen.</summary>
    void ControlRedDot(DataManager.RedDotType dot, bool on);

    /// <summary>Turns downloaded picture bytes into the avatar sprite; null when they are no picture. Runs off the main thread.</summary>
    object? MakeSprite(byte[] bytes);

    /// <summary>The last step of start-up: the loading screen gives way to the background and the board.</summary>
    void EndLoading();

    // The hub.

    /// <summary>Whether the lucky red packet's scene object is active.</summary>
    bool LuckyHbViewActive { get; }

    /// <summary>PanelManager.Show(PanelType.LuckyHbView).</summary>
    void ShowLuckyHbView();


    /// <summary>PanelManager.Show(PanelType.ArrivalNoticeView).</summary>
    void ShowArrivalNoticeView();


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
