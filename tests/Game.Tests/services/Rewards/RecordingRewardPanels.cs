using System.Globalization;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>Records every panel call as "Name(args)" and runs the openers' completions at once.</summary>
internal sealed class RecordingRewardPanels : IRewardPanels
{
    public List<string> Calls { get; } = new();
    public bool LuckyHbViewActive { get; set; }
    public bool RedPackageViewExists { get; set; }

    private void Add(string name, params object[] args)
        => Calls.Add(args.Length == 0 ? name : name + "(" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");

    public void ShowPop(string text, float seconds) => Add("ShowPop", text, seconds);
    public void OpenRewardView(Action then) { Add("OpenRewardView"); then(); }
    public void OpenOnlineRewardView(Action then) { Add("OpenOnlineRewardView"); then(); }
    public void GetLotteryViewData(Action then) { Add("GetLotteryViewData"); then(); }
    public void OpenLotteryViewWithOutData() => Add("OpenLotteryViewWithOutData");
    public void OpenSavingPotView() => Add("OpenSavingPotView");
    public void GetLuckyHbViewObj(Action then) { Add("GetLuckyHbViewObj"); then(); }
    public void ShowLuckyHbView() => Add("ShowLuckyHbView");
    public void LoadArrivalNoticeView(Action then) { Add("LoadArrivalNoticeView"); then(); }
    public void ShowArrivalNoticeView() => Add("ShowArrivalNoticeView");
    public void OpenNewPlayerView(Action then) { Add("OpenNewPlayerView"); then(); }
    public void OpenPropGetView() => Add("OpenPropGetView");
    public void OpenPropsPromptView(Action then) { Add("OpenPropsPromptView"); then(); }
    public void ArrivalNoticeViewSetData(float yuan) => Add("ArrivalNoticeViewSetData", yuan);
    public void RewardViewSetRewardData(string data) => Add("RewardViewSetRewardData", data);
    public void RewardViewDealGoodsId(int goodsId, int reward, int progress) => Add("RewardViewDealGoodsId", goodsId, reward, progress);
    public void RewardViewFollowTickets(string firstHb, int userTicket) => Add("RewardViewFollowTickets", firstHb, userTicket);
    public void SignInViewSetData(string data) => Add("SignInViewSetData", data);
    public void SignInViewSignInDeal(string data) => Add("SignInViewSignInDeal", data);
    public void SignInViewOnlineDrawCallBack(string minute) => Add("SignInViewOnlineDrawCallBack", minute);
    public void SignInViewChangeItemStatus(string minute) => Add("SignInViewChangeItemStatus", minute);
    public void OnlineRewardViewSetData(string data) => Add("OnlineRewardViewSetData", data);
    public void LotteryViewSetLotteryData(string data) => Add("LotteryViewSetLotteryData", data);
    public void LotteryViewSetStartLotteryData(string data) => Add("LotteryViewSetStartLotteryData", data);
    public void DailyTaskViewSetDailyTaskData(string data) => Add("DailyTaskViewSetDailyTaskData", data);
    public void DailyTaskViewChangeTaskStatus(int status) => Add("DailyTaskViewChangeTaskStatus", status);
    public void DailyRewardViewSetDailyRewardData(string data) => Add("DailyRewardViewSetDailyRewardData", data);
    public void DailyRewardViewDealBoxStatus(int status) => Add("DailyRewardViewDealBoxStatus", status);
    public void UltimateGoalViewSetUltimateGoalDataStr(string data) => Add("UltimateGoalViewSetUltimateGoalDataStr", data);
    public void UltimateGoalViewDealBoxStatus(int status) => Add("UltimateGoalViewDealBoxStatus", status);
    public void RankingViewSetFirstRankViewData(string data) => Add("RankingViewSetFirstRankViewData", data);
    public void RankingViewSetSecondRankViewData(string data) => Add("RankingViewSetSecondRankViewData", data);
    public void RedPackageViewSetRedPackageDataStr(string data) => Add("RedPackageViewSetRedPackageDataStr", data);
    public void LuckyHbViewSetLuckyHbData(string data) => Add("LuckyHbViewSetLuckyHbData", data);
    public void SavingPotViewSetSavingPotDataStr(string data) => Add("SavingPotViewSetSavingPotDataStr", data);
    public void SavingPotViewSaveMoneyTradeoutCallBack(string data) => Add("SavingPotViewSaveMoneyTradeoutCallBack", data);
    public void GameOverViewSetGameOverData(string data) => Add("GameOverViewSetGameOverData", data);
    public void NewPlayerViewSetData(int ticket) => Add("NewPlayerViewSetData", ticket);
    public void PropPromptViewSetPropPromptViewData(string data) => Add("PropPromptViewSetPropPromptViewData", data);
    public void PropPromptViewControlRiskTip(bool show) => Add("PropPromptViewControlRiskTip", show);
}
