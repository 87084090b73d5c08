/*
 * Checks the red packet list and the new-player gift: the answer sets the ticket counters and
 * draws a row per packet, and a row may open the cash dialog. Panels are opened through the data
 * manager, with RewardRig supplying them from their templates. Rows are drawn over later frames,
 * so tests step the driver before reading them. After a withdrawal, the data manager's isRefresh
 * flag makes the list go empty before it is drawn again.
 */
using Engine.UI;
using Game.Panels.Rewards;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Rewards;

public class RedPackageViewTests
{
    /// <summary>
    /// Holds one packet of each status: 3 is withdrawn, 2 can be withdrawn and 1 lacks tickets.
    /// Amounts are in fen. Tests change a single row by replacing its status text, which works only
    /// while each status occurs once and the spacing stays the same.
    /// </summary>
    private const string Answer = """
        {"user_ticket": 1234, "list": [
          {"hongbao_id": 1, "amount": 30, "tip": "", "ticket": 3000, "task_status": 3},
          {"hongbao_id": 2, "amount": 50, "tip": "", "ticket": 5000, "task_status": 2},
          {"hongbao_id": 3, "amount": 150, "tip": "", "ticket": 15000, "task_status": 1}]}
        """;

    /// <summary>
    /// The rig hands over the panel within the call, so the hub field is set by the time it is
    /// read.
    /// </summary>
    private static RedPackageView List(RewardRig r)
    {
        r.Rig.Data.OpenRedPackageView();
        return r.Rig.Hub._redPackageView!;
    }

    /// <summary>
    /// Sorts by packet id so that the result does not depend on child order, and leaves out
    /// inactive rows.
    /// </summary>
    private static List<RedPackageItem> Rows(RedPackageView view)
        => Enumerable.Range(0, view.content!.ChildCount)
            .Select(i => view.content.GetChild(i).GameObject)
            .Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<RedPackageItem>()!)
            .OrderBy(x => x._hongbao_id)
            .ToList();

    /// <summary>
    /// The value is cut, not rounded: 9999 tickets are 0.9999 yuan and give 0.99. The 5700 case
    /// matters because 0.57 times 100 falls just below 57 in a double, and cutting that would give
    /// 0.56.
    /// </summary>
    [Theory]
    [InlineData(1234, 0.12)]
    [InlineData(9999, 0.99)]
    [InlineData(5700, 0.57)]
    [InlineData(0, 0)]
    [InlineData(10000, 1)]
    public void TicketsAreWorth_ATenThousandthOfAYuan_CutToTwoDecimals(int tickets, double yuan)
        => Assert.Equal(yuan, RedPackageView.TicketYuan(tickets));

    [Fact]
    public void TheAnswer_SetsTheCounters_AndDrawsOneRowPerPacket()
    {
        using var r = new RewardRig();
        var view = List(r);
        view.SetRedPackageDataStr(Answer);
        r.Rig.Driver.Step(3);

        // The answer also updates the board's ticket count, not only the panel's text.
        Assert.Equal(1234, r.Rig.Board.ticket);
        Assert.Equal("1234", view._moneyCountTxt!.Value);
        Assert.Equal("<color=#792a0c>约</color><color=#ff0000>0.12</color><color=#792a0c>元</color>", view._totalMoneyTxt!.Value);
        var rows = Rows(view);
        Assert.Equal(["1", "2", "3"], rows.Select(x => x.GameObject.Name));
        Assert.Equal(["0.3元", "0.5元", "1.5元"], rows.Select(x => x._moneyCountTxt!.Value));
        // Statuses 2 and 1 share one caption; only a withdrawn packet reads differently.
        Assert.Equal(["已提现", "提 现", "提 现"], rows.Select(x => x._btnTxt!.Value));
        Assert.Equal(RedPackageItem.WithdrawnOutline, rows[0]._btnTxt!.GetComponent<Outline>()!.EffectColor);
        Assert.Equal(RedPackageItem.CanWithdrawOutline, rows[1]._btnTxt!.GetComponent<Outline>()!.EffectColor);
    }

    [Fact]
    public void AfterAWithdrawal_TheListShowsEmpty_ThenTheNewRows0point1sLater()
    {
        using var r = new RewardRig();
        var view = List(r);
        view.SetRedPackageDataStr(Answer);
        r.Rig.Driver.Step(3);
        // Sets the state a withdrawal leaves behind, so that the next answer takes the delayed
        // path.
        r.Rig.Data.isRefresh = true;

        view.SetRedPackageDataStr(Answer.Replace("\"task_status\": 2", "\"task_status\": 3"));
        r.Rig.Driver.Step(2);
        Assert.Empty(Rows(view));
        // The flag has to last until the new rows are drawn; it is false only after the wait
        // below.
        Assert.True(r.Rig.Data.isRefresh);

        r.Rig.Seconds(0.2f);
        Assert.Equal(["已提现", "已提现", "提 现"], Rows(view).Select(x => x._btnTxt!.Value));
        Assert.False(r.Rig.Data.isRefresh);
    }

    [Fact]
    public void ReopeningTheList_LeavesNoRowsOfTheLastOpening()
    {
        using var r = new RewardRig();
        var view = List(r);
        view.SetRedPackageDataStr(Answer);
        r.Rig.Driver.Step(3);
        view.CloseRedPackageView();
        r.Rig.Data.OpenRedPackageView();
        view.SetRedPackageDataStr(Answer);
        r.Rig.Driver.Step(3);
        // ChildCount includes inactive rows, so leftovers that were merely hidden would fail this
        // too.
        Assert.Equal(3, view.content!.ChildCount);
    }

    /// <summary>
    /// Status 1 only shows a message, 2 opens the dialog, and 3 does neither. The status is put
    /// into the third packet, which is the row clicked.
    /// </summary>
    [Theory]
    [InlineData(1, false, "红包券数量不足")]
    [InlineData(2, true, null)]
    [InlineData(3, false, null)]
    public void ARow_OpensTheCashDialog_OnlyWhenItCanBeWithdrawn(int status, bool opens, string? toast)
    {
        using var r = new RewardRig();
        var tip = r.Rig.MakeTipManager();
        var view = List(r);
        view.SetRedPackageDataStr(Answer.Replace("\"task_status\": 1", $"\"task_status\": {status}"));
        r.Rig.Driver.Step(3);
        // No packet has the id 9, so finding it afterwards proves that the click did not choose a
        // packet.
        r.Rig.Data.SetClickHongBao_id(9);

        Rows(view)[2].ClickBtnWithDraw();

        // The hub's cash view is null until it is first opened, and null counts as not open.
        Assert.Equal(opens, r.Rig.Hub._cashView?.GameObject.ActiveSelf == true);
        Assert.Equal(opens ? 3 : 9, r.Rig.Data.GetClickHongBao_id());
        Assert.Equal(opens ? DataManager.BindType.RedPackageView : DataManager.BindType.None, r.Rig.Data._bingType);
        if (toast != null) Assert.Equal(toast, tip._tipTxt!.Value);
    }

    [Fact]
    public void TheNewPlayerGift_ShowsItsTickets_AndTakingThemHidesIt()
    {
        using var r = new RewardRig();
        r.Rig.Data.OpenNewPlayerView(null);
        var gift = r.Rig.Hub._newPlayerView!;
        gift.SetData(888);
        Assert.Equal("888", gift._ticketNumTxt!.Value);
        gift.ClickGetTicket();
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.Equal("HBPos", gift._endTransType);
        // The rig notes a sound when its file is asked for, so nothing has to be played.
        Assert.Contains("lingjiang", r.Sounds);
    }
}
