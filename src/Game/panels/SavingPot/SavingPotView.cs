using System.Globalization;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Panels.Animation;
using Game.Panels.Withdraw;
using Game.Services;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.SavingPot;

/// <summary>
/// The saving pot: cash gathered from adverts watched elsewhere; once it is enough it can be
/// withdrawn the next day, after a rewarded advert, through the cash dialog.
/// </summary>
public class SavingPotView : UIView
{
    public const string AdPlacement = "f60d5ac3859622";

    public Text? _moneyNumTxt;
    public Text? _btnTxtTip;

    /// <summary>1 not enough yet, 2 can be withdrawn, 3 to be withdrawn tomorrow.</summary>
    public int _task_status;

    /// <summary>The pot's cash in yuan.</summary>
    public float _amount;

    public void SetSavingPotDataStr(string _savingPotDataStr)
    {
        var data = Util.GetJsonObject(_savingPotDataStr);
        if (data == null) return;
        if (data.ContainsKey("save_money"))
        {
            _amount = Util.GetFloat(data["save_money"]) / 100f;
            Util.Log(string.Format(CultureInfo.InvariantCulture, "_amount == {0}", _amount));
            SetMoneyNumTxt(GameBoard.CashText(_amount));
        }
        if (data.ContainsKey("task_status")) _task_status = Util.GetInt(data["task_status"]);
    }

    /// <summary>After a withdrawal: the pot and the board's cash counter lose the amount paid out.</summary>
    public void SaveMoneyTradeoutCallBack(string _calBackStr)
    {
        var data = Util.GetJsonObject(_calBackStr);
        if (data == null || !data.ContainsKey("trade_info") || data["trade_info"] is not JsonObject trade) return;
        if (trade.ContainsKey("amount"))
        {
            var fen = Util.GetFloat(trade["amount"]);
            _amount -= fen / 100f;
            SetMoneyNumTxt(GameBoard.CashText(_amount));
            PanelManager.Board?.AddCashMoney(-fen);
        }
        if (trade.ContainsKey("hb_status")) _task_status = Util.GetInt(trade["hb_status"]);
    }

    public void SetMoneyNumTxt(string moneyNumTxt)
    {
        if (_moneyNumTxt != null) _moneyNumTxt.Value = moneyNumTxt;
    }

    public void ClickBtnWithDrawad()
    {
        PanelManager.Instance?.PlayMusic1();
        switch (_task_status)
        {
            case 3:
                TipManager.Instance?.ShowPop("明日领取", 1.6f, 0);
                break;
            case 2:
                // The dialog opens whatever the advert's outcome, once: a rewarded advert that is then
                // closed reports twice (true, then false).
                var opened = false;
                mJavaManager.RewardAdShow(AdPlacement, _ =>
                {
                    if (opened) return;
                    opened = true;
                    DataManager.Instance?.OpenCashViewFor(DataManager.BindType.SavingPotView, _amount);
                });
                break;
            case 1:
                TipManager.Instance?.ShowPop("存钱币不足", 1.6f, 0);
                break;
        }
    }

    public void ClickBtnRule()
    {
        PanelManager.Instance?.PlayMusic1();
        DataManager.Instance?.OpenRuleView("SavingPotView");
    }

    public void CloseSavingPotView()
    {
        var data = DataManager.Instance;
        if (data != null && data.GetOpenPropsPromptView()) data.SetOpenPropsPromptView(false);
        PanelManager.Instance?.CloseMusic();
        PanelManager.Instance?.Show(PanelManager.PanelType.SavingPotView, false);
        if (data != null) data._intersAd_type = "CloseSavingPotView";
        PanelManager.Instance?.ShowIntertAd(25, 2);
    }
}
