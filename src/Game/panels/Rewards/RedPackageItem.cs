using System.Globalization;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Panels.SignIn;
using Game.Services;

namespace Game.Panels.Rewards;

/// <summary>One red packet of the list: its cash, the tickets it needs and its withdraw button.</summary>
public class RedPackageItem : Component, IItemBase<HBData>
{
    public static readonly Color CanWithdrawOutline = new(0 / 255f, 146 / 255f, 21 / 255f);
    public static readonly Color WithdrawnOutline = new(190 / 255f, 80 / 255f, 15 / 255f);

    public Text? _moneyCountTxt;
    public Text? _tioMoneyNumTxt;
    public Image? _btnWithDrawalImg;
    public Text? _btnTxt;
    public int _hongbao_id;
    public int _status;
    public float _amount;

    public void InitInfo(HBData info)
    {
        _hongbao_id = info.hongbao_id;
        GameObject.Name = info.hongbao_id.ToString(CultureInfo.InvariantCulture);
        _amount = info.amount / 100f;
        if (_moneyCountTxt != null) _moneyCountTxt.Value = FirstHbProgress.Yuan(_amount) + "元";
        if (_tioMoneyNumTxt != null) _tioMoneyNumTxt.Value = info.ticket.ToString(CultureInfo.InvariantCulture);
        _status = info.task_status;
        DealBtnStatus(info.task_status);
    }

    /// <summary>The button's face by status; an unknown status leaves it as it was.</summary>
    public void DealBtnStatus(int _status)
    {
        var (sprite, caption, edge) = _status switch
        {
            1 or 2 => ("Sprite.btn_02", "提 现", CanWithdrawOutline),
            3 => ("Sprite.btn_03", "已提现", WithdrawnOutline),
            _ => ((string?)null, "", default(Color)),
        };
        if (sprite == null) return;
        if (_btnWithDrawalImg != null) _btnWithDrawalImg.Sprite = PanelAssets.GetSprite(sprite);
        if (_btnTxt == null) return;
        _btnTxt.Value = caption;
        PanelFaces.SetOutline(_btnTxt, edge);
    }

    public void ClickBtnWithDraw()
    {
        RewardBoard.Sound("btnclick");
        var data = DataManager.Instance;
        if (data == null) return;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "hongbao_id == {0}", _hongbao_id));
        switch (_status)
        {
            case 1:
                TipManager.Instance?.ShowPop("红包券数量不足", 1.6f, 0);
                break;
            case 2:
                // Only a packet that can be withdrawn becomes the pending one: a press on another
                // row must not change what a WeChat binding under way will withdraw.
                data.SetClickHongBao_id(_hongbao_id);
                var amount = _amount;
                data.OpenCashViewFor(DataManager.BindType.RedPackageView, amount);
                break;
        }
    }
}
