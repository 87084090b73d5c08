using System.Numerics;
using Game.Foundation;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels;

/// <summary>
/// The services' way to the real panels: setters go to the stored view when it exists (otherwise
/// nothing happens). Installed once at start-up with <c>DataManager.Connect</c>.
/// </summary>
public sealed class PanelRewardHub : IRewardPanels
{
    private static PanelManager? Hub => PanelManager.Instance;

    public bool LuckyHbViewActive => Hub?.PanelOf(PanelType.LuckyHbView)?.ActiveSelf ?? false;
    public bool RedPackageViewExists => Hub?.PanelOf(PanelType.RedPackageView) != null;

    public void ShowPop(string text, float seconds) => TipManager.Instance?.ShowPop(text, seconds, 0);

    public void ControlRedDot(DataManager.RedDotType dot, bool on) => RedDotControl.OfBoard()?.ControlRedDot(dot, on);

    public object? MakeSprite(byte[] bytes) => Ranking.HeadImage.MakeSprite(bytes, "head");

    public void EndLoading()
    {
        var app = GameApplication.Instance;
        app?.bg?.GameObject.SetActive(false);
        Hub?._loadingObj?.GameObject.SetActive(false);
        Hub?._backgroundObj?.GameObject.SetActive(true);
        app?.GetPanel(PosTrans.MainCamera, "GameManager", board =>
        {
            board.Transform.LocalScale = Vector3.One;
            board.SetActive(true);
        });
    }

    public void ShowLuckyHbView() => Hub?.Show(PanelType.LuckyHbView, true);
    public void ShowArrivalNoticeView() => Hub?.Show(PanelType.ArrivalNoticeView, true);

    public void ArrivalNoticeViewSetData(float yuan) => Hub?._arrivalNoticeView?.SetData(yuan);
    public void RewardViewSetRewardData(string data) => Hub?._rewardView?.SetRewardData(data);
    public void RewardViewDealGoodsId(int goodsId, int reward, int progress) => Hub?._rewardView?.DealGoodsId(goodsId, reward, progress);

    public void RewardViewFollowTickets(string firstHb, int userTicket)
    {
        if (Hub?._rewardView is { } view && view.GameObject.ActiveInHierarchy) view.DealDailyRewardItemData(userTicket, firstHb);
    }
    public void SignInViewSetData(string data) => Hub?._signInView?.SetData(data);
    public void SignInViewSignInDeal(string data) => Hub?._signInView?.SignInDeal(data);
    public void SignInViewOnlineDrawCallBack(string minute) => Hub?._signInView?.OnlineDrawCallBack(minute);
    public void SignInViewChangeItemStatus(string minute) => Hub?._signInView?.ChangeItemStatus(minute);
    public void OnlineRewardViewSetData(string data) => Hub?._onlineRewardView?.SetData(data);
    public void LotteryViewSetLotteryData(string data) => Hub?._lotteryView?.SetLotteryData(data);
    public void LotteryViewSetStartLotteryData(string data) => Hub?._lotteryView?.SetStartLotteryData(data);
    public void DailyTaskViewSetDailyTaskData(string data) => Hub?._dailyTaskView?.SetDailyTaskData(data);
    public void DailyTaskViewChangeTaskStatus(int status) => Hub?._dailyTaskView?.ChangeTaskStatus(status);
    public void DailyRewardViewSetDailyRewardData(string data) => Hub?._dailyRewardView?.SetDailyRewardData(data);
    public void DailyRewardViewDealBoxStatus(int status) => Hub?._dailyRewardView?.DealBoxStatus(status);
    public void UltimateGoalViewSetUltimateGoalDataStr(string data) => Hub?._ultiamteGoalView?.SetUltimateGoalDataStr(data);
    public void UltimateGoalViewDealBoxStatus(int status) => Hub?._ultiamteGoalView?.DealBoxStatus(status);
    public void RankingViewSetFirstRankViewData(string data) => Hub?._rankingView?.SetFirstRankViewData(data);
    public void RankingViewSetSecondRankViewData(string data) => Hub?._rankingView?.SetSecondRankViewData(data);
    public void RedPackageViewSetRedPackageDataStr(string data) => Hub?._redPackageView?.SetRedPackageDataStr(data);
    public void LuckyHbViewSetLuckyHbData(string data) => Hub?._luckyHbView?.SetLuckyHbData(data);
    public void SavingPotViewSetSavingPotDataStr(string data) => Hub?._savaPotView?.SetSavingPotDataStr(data);
    public void SavingPotViewSaveMoneyTradeoutCallBack(string data) => Hub?._savaPotView?.SaveMoneyTradeoutCallBack(data);
    public void GameOverViewSetGameOverData(string data) => Hub?._gameOverView?.SetGameOverData(data);
    public void NewPlayerViewSetData(int ticket) => Hub?._newPlayerView?.SetData(ticket);
    public void PropPromptViewSetPropPromptViewData(string data) => Hub?._propPromptView?.SetPropPromptViewData(data);
    public void PropPromptViewControlRiskTip(bool show) => Hub?._propPromptView?.ControlRiskTip(show);
}
