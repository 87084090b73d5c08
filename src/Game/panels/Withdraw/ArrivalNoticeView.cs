using Engine.UI;
using Engine.Scene;
using Game.Foundation;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.Withdraw;

/// <summary>
/// The notice that a withdrawal was paid, shown by the withdrawal answers with the amount paid.
/// It hides itself by deactivating its own object.
/// </summary>
public class ArrivalNoticeView : UIView
{
    public const string RewardSound = "Assets.BundleMaker.Sound.GetReward.mp3";

    public Text? _moneyTipTxt;

    protected override void OnEnable()
    {
        var app = GameApplication.Instance;
        if (!app.IsAlive()) return;
        app!.LoadAudio(RewardSound, clip => MusicMgr.GetInstance().PlayClicpSound(clip, false));
    }

    /// <summary>The amount in yuan, cut to two decimals, without a unit (the template shows "元" beside it).</summary>
    public void SetData(float yuan)
    {
        if (_moneyTipTxt != null) _moneyTipTxt.Value = GameBoard.CashText(yuan);
    }

    public void BtnKnowClick()
    {
        PanelManager.Instance?.PlayMusic1();
        GameObject.SetActive(false);
    }

    public void ClickShowTip() => TipManager.Instance?.ShowPop("界面由第三方平台提供，无法进行操作", 1.6f, 1);
}
