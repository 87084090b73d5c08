using Engine.UI;
using Game.Foundation;
using Game.Services;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.Withdraw;

/// <summary>
/// The cash dialog every withdrawal passes through: the amount and one withdraw button, which sends
/// the withdrawal of the panel that opened it (<see cref="DataManager._bingType"/>) or, for an
/// account not yet bound to WeChat, opens the binding panel. It hides itself by deactivating its
/// own object, so the panel-up flag stays as the last <c>PanelManager.Show</c> left it.
/// </summary>
public class CashView : UIView
{
    public Text? _cashNumTxt;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(ShowNativeAd));
        Invoke(nameof(ShowNativeAd), 0.2f);
        var data = DataManager.Instance;
        if (data != null) data._intersAd_type = "OpenCashView";
        PanelManager.Instance?.ShowIntertAd(100, 0.5f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ShowNativeAd));
        GetJavaManager.GetInstance().NativeAdHide();
    }

    /// <summary>The amount in yuan, cut to two decimals, followed by "元".</summary>
    public void SetCashNum(float yuan)
    {
        if (_cashNumTxt != null) _cashNumTxt.Value = GameBoard.CashText(yuan) + "元";
    }

    public void ShowNativeAd() => GetJavaManager.GetInstance().NativeAdShow();

    public void ClickBtnGetCash()
    {
        var data = DataManager.Instance;
        if (data != null)
        {
            switch (data.GetWX_Bang())
            {
                case 1:
                    data.SendPendingWithdrawal();
                    break;
                case 0:
                    // The bind type stays: the binding answer sends the pending withdrawal.
                    data.OpenBindWXView();
                    break;
            }
        }
        GameObject.SetActive(false);
    }

    /// <summary>The close button: hides the dialog the same way the withdraw button does, sending nothing.</summary>
    public void ClickClose() => GameObject.SetActive(false);
}
