using Engine.Scene;
using Engine.Storage;
using Game.Foundation;
using Game.Services;

namespace Game.Panels;

/// <summary>The main-screen buttons of the board panel: a click sound, then the panel's opener.</summary>
public class BtnControl : Component
{
    private static DataManager? Data => DataManager.Instance;

    private static void Click() => PanelManager.Instance?.PlayMusic1();

    public void ClickBtnSignIn() { Click(); Data?.OpenSignInView(); }
    public void ClickBtnTask() { Click(); Data?.OpenDailyTaskView(); }
    public void ClickBtnClickLottery() { Click(); Data?.OpenLotteryView(); }
    public void ClickBtnDailyReward() { Click(); Data?.OpenDailyRewardView(); }
    public void ClickSettingView() { Click(); Data?.OpenSettingView(); }
    public void ClickRedPackageView() { Click(); Data?.OpenRedPackageView(); }
    public void ClickSavingPotView() { Click(); Data?.OpenSavingPotView(); }
    public void ClickBtnTotalTarget() { Click(); Data?.OpenUltimateGoalView(); }

    /// <summary>The first press since the key was deleted hides the ranking dot.</summary>
    public void ClickBtnRanking()
    {
        Click();
        if (!Prefs.HasKey("RankingRedDot"))
        {
            Prefs.SetInt("RankingRedDot", 1);
            RedDotControl.OfBoard()?.ControlRedDot(DataManager.RedDotType.Ranking, false);
        }
        Data?.OpenRankingView();
    }

    /// <summary>No click sound on this one.</summary>
    public void ClickBtnGetHb() => Data?.OpenLuckyHbView();

    /// <summary>The hammer: its request when a ball lies on the board, otherwise a toast.</summary>
    public void ClickBtnProp()
    {
        Click();
        var balls = PanelAssets.BallCount();
        Util.LogErrorFormat("GameApplication.Instance._saveParentTrans.childCount == {0}", balls);
        var board = PanelManager.Instance?.gm;
        if (board.IsAlive()) board!.isGameClick = true;
        GetJavaManager.GetInstance().MobEvent("goodsIcon_click");
        if (balls >= 1) Data?.GetUserPropConf(false);
        else TipManager.Instance?.ShowPop("没有数字可消除", 1.6f, 0);
    }
}
