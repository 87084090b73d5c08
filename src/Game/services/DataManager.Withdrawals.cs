/*
 * Sends the withdrawals of the red packets, saving pot, daily reward, daily tasks, sign-in and
 * ultimate goal, loads the views of some of them, and handles the answers. The dialog's choice
 * lives in shared fields: _bingType selects the request, while clickHongbao_id and _task_id name
 * the item. SendPendingWithdrawal turns that choice into one request, also after WxBindCallBack
 * reports a binding. Handlers convert fen to yuan by dividing by 100 before showing the arrival.
 */
using System.Globalization;
using Game.Panels.DailyReward;
using Game.Panels.DailyTask;
using Game.Panels.Rewards;
using Game.Panels.SavingPot;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>Withdraws the red packet chosen in <see cref="clickHongbao_id"/>; id 0 sends nothing.</summary>
    public void GetHbTradOut()
    {
        Modules.LogErrorFormat("PanelManager.Instance._redPackageView.GetClickHongBao_id() == {0}", clickHongbao_id);
        // Id 0 counts as nothing chosen, so clickHongbao_id must be set before this call.
        if (clickHongbao_id == 0)
        {
            Modules.LogError("红包id有误");
            return;
        }
        Send(WebType.HbTradOut, ("hongbao_id", Text(clickHongbao_id)));
    }

    public void GetSavingPotViewData() => Send(WebType.SaveMoney);
    public void GetSaveMoneyTradeout() => Send(WebType.SaveMoneyTradeout);
    public void GetUltimeGoalData() => Send(WebType.FinalTask);
    public void GetDailyRewardConf() => Send(WebType.StageTask);
    public void GetStageTaskTradOut() => Send(WebType.StageTaskTradOut);
    public void GetSignReward() => Send(WebType.SignReward);

    /// <summary>The ultimate goal's withdrawal (the rebate); the cash dialog sends it for that bind type.</summary>
    public void GetFinalTaskTradOutConf() => Send(WebType.FinalTaskTradOut);

    /// <summary>Withdraws the daily task chosen in <see cref="_task_id"/>; id 0 sends nothing.</summary>
    public void GetDayTaskTradOut()
    {
        Modules.LogErrorFormat("task_id == {0}", _task_id);
        if (_task_id == 0)
        {
            Modules.LogErrorFormat("_task_id == {0}", _task_id);
            return;
        }
        Send(WebType.DayTaskTradOut, ("task_id", Text(_task_id)));
    }

    /// <summary>
    /// Sends the withdrawal that belongs to <see cref="_bingType"/>: what the cash dialog does for a
    /// bound account and what a successful binding completes. None sends nothing.
    /// </summary>
    public void SendPendingWithdrawal()
    {
        // The choice is read when this runs, not when the dialog opened. After a binding that is a
        // server round trip later, so _bingType and the chosen id must still be in place. Both
        // red-packet views share one request, because clickHongbao_id already tells which packet
        // is meant.
        switch (_bingType)
        {
            case BindType.RedPackageView:
            case BindType.LuckyHBView:
                GetHbTradOut();
                break;
            case BindType.SavingPotView:
                GetSaveMoneyTradeout();
                break;
            case BindType.DailyRewardView:
                GetStageTaskTradOut();
                break;
            case BindType.DailyTaskView:
                GetDayTaskTradOut();
                break;
            case BindType.SignInView:
                GetSignReward();
                break;
            case BindType.UltimateGoalView:
                GetFinalTaskTradOutConf();
                break;
        }
    }

    public void HbTradOutCallBack(string str) => Answer(nameof(HbTradOutCallBack), str, m =>
    {
        // The flag is raised before the list is requested, so it is set by the time MyHbCallBack
        // feeds the panel. The reload also happens when trade_info is missing.
        isRefresh = true;
        GetHBConf();
        var trade = Obj(m.data, "trade_info");
        if (trade == null) return;
        // The fen amount comes as an integer text; anything else ends the handler here.
        int? draw = StringOf(trade, "draw_amount") is { } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : null;
        var template = IntOf(trade, "hongbao_template_id");
        var held = IntOf(m.data, "user_ticket");
        var firstHb = Obj(m.data, "first_hb");

        if (draw is { } fen)
        {
            ShowArrival(fen / 100f);
            // One fen costs 100 tickets: a draw of 30 fen shows 0.3 yuan and takes 3000 tickets
            // off the board. The checked product throws above 21474836 fen instead of wrapping
            // round into a ticket gain.
            Board.AddHBTicket(checked(-100 * fen));
            // A withdrawal started from the lucky red packet also reloads that view's data.
            if (_bingType == BindType.LuckyHBView) GetLuckyHbViewData();
            // A reward pop-up still up behind the withdrawal shows the tickets that are left.
            if (held is { } tickets && firstHb != null) Panels.Feed<RewardView>(v => v.FollowTickets(firstHb.ToString(), tickets));
        }
        // Template 3 reports "list_3_success"; a missing id or one outside 1 to 10 reports
        // nothing. This does not depend on draw_amount being present.
        if (template is >= 1 and <= 10) MobEvent("list_" + Text(template.Value) + "_success");
    });

    public void SaveMoneyCallBack(string str) => Answer(nameof(SaveMoneyCallBack), str, m => Panels.Feed<SavingPotView>(v => v.SetSavingPotDataStr(DataText(m))));

    public void SaveMoneyTradeoutCallBack(string str) => Answer(nameof(SaveMoneyTradeoutCallBack), str, m =>
    {
        var amount = FloatOf(Obj(m.data, "trade_info"), "amount");
        Panels.ShowPop("提现成功", 1f);
        Panels.Feed<SavingPotView>(v => v.SaveMoneyTradeoutCallBack(DataText(m)));
        MobEvent("savingBox_success");
        // The toast, the panel update and the event do not need the amount; only the arrival
        // display is skipped when it is missing.
        if (amount is { } fen) ShowArrival(fen / 100f);
    });

    public void FinalTaskCallBack(string str) => Answer(nameof(FinalTaskCallBack), str, m => Panels.Feed<UltimateGoalView>(v => v.SetUltimateGoalDataStr(DataText(m))));

    /// <summary>
    /// The empty handler means a successful answer changes no panel, ticket count or field here.
    /// </summary>
    public void FinalTaskTradOutCallBack(string str) => Answer(nameof(FinalTaskTradOutCallBack), str, _ => { });

    public void StageTaskCallBack(string str) => Answer(nameof(StageTaskCallBack), str, m => Panels.Feed<DailyRewardView>(v => v.SetDailyRewardData(DataText(m))));

    public void StageTaskTradOutCallBack(string str) => Answer(nameof(StageTaskTradOutCallBack), str, m =>
    {
        var draw = FloatTextOf(Obj(m.data, "trade_info"), "draw_amount");
        Panels.ShowPop("提现成功", 1f);
        isRefresh = true;
        GetDailyRewardConf();
        // The success toast and the reload have already happened, so a missing amount only drops
        // the arrival display and the event.
        if (draw is not { } fen) return;
        var yuan = fen / 100f;
        ShowArrival(yuan);
        // The invariant culture keeps a point in the event name whatever the device language: 50
        // fen gives "target_0.5_success" and 100 fen gives "target_1_success". Amounts outside 0.3
        // to 1 yuan are shown but not reported.
        if (yuan >= 0.3f && yuan <= 1.0f) MobEvent("target_" + yuan.ToString(CultureInfo.InvariantCulture) + "_success");
    });

    public void DayTaskTradOutCallBack(string str) => Answer(nameof(DayTaskTradOutCallBack), str, m =>
    {
        var draw = FloatTextOf(Obj(m.data, "trade_info"), "draw_amount");
        // A missing amount skips only the arrival display; the event and the status change still
        // follow.
        if (draw is { } fen) ShowArrival(fen / 100f);
        MobEvent("day_money_success");
        Panels.Feed<DailyTaskView>(v => v.ChangeTaskStatus(3));
    });

    public void SignRewardCallBack(string str) => Answer(nameof(SignRewardCallBack), str, m =>
    {
        var data = m.data;
        var type = IntOf(data, "reward_type");
        var amount = FloatOf(data, "amount");
        var ticket = IntOf(data, "ticket");
        // Type 2 pays money, so 50 fen shows as 0.5 yuan; type 1 pays tickets, which go to the
        // board. Another type, or a missing value for the given type, does nothing.
        if (type == 2 && amount is { } fen) ShowArrival(fen / 100f);
        else if (type == 1 && ticket is { } t) Board.AddHBTicket(t);
    });
}
