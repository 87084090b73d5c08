using System.Globalization;
using Engine.Diagnostics;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>
/// Records every panel call as "Name(args)", the red dots apart, and counts the ends of the loading
/// screen. Added as a log sink it also records each panel the loaders would make without a hub as
/// "Load(template)", in order with the calls.
/// </summary>
internal sealed class RecordingRewardPanels : IRewardPanels, ILogSink
{
    public List<string> Calls { get; } = new();
    public bool LuckyHbViewActive { get; set; }
    public bool RedPackageViewExists { get; set; }
    public List<(DataManager.RedDotType Dot, bool On)> Dots { get; } = new();
    public int LoadingEnded { get; private set; }

    private void Add(string name, params object[] args)
        => Calls.Add(args.Length == 0 ? name : name + "(" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");

    public void ShowPop(string text, float seconds) => Add("ShowPop", text, seconds);
    public void ControlRedDot(DataManager.RedDotType dot, bool on) => Dots.Add((dot, on));
    public object? MakeSprite(byte[] bytes) => bytes;
    public void EndLoading() => LoadingEnded++;
    public void ShowLuckyHbView() => Add("ShowLuckyHbView");
    public void ShowArrivalNoticeView() => Add("ShowArrivalNoticeView");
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

    public void Write(LogLevel level, string message)
    {
        const string head = "no panel hub: ", tail = " not made";
        if (message.StartsWith(head, StringComparison.Ordinal) && message.EndsWith(tail, StringComparison.Ordinal))
            Add("Load", message[head.Length..^tail.Length]);
    }
}
