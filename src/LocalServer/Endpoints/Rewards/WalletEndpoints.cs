/*
 * Pays out a player's tickets and saved cash. Both withdrawals follow one order: check the binding
 * and the status, take from the balance, mark the withdrawal, and add the fen to WithdrawnFen.
 * Binding sets WxBang to 1, the value that the withdrawals here and in the other reward handlers
 * test. A red packet's mark lasts, while the saving pot's mark is cleared by NewDay, after which
 * the pot must qualify again.
 */
using System.Text.Json.Nodes;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The red-packet list and its withdrawals (100 tickets per fen), the saving pot (the cash counter)
/// and its withdrawal, and the WeChat binding every withdrawal needs.
/// </summary>
public sealed class WalletEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/task/myHb", book.Handler((p, s, r) =>
        {
            var list = new JsonArray();
            foreach (var packet in r.Rules.Rewards.RedPackets.OrderBy(x => x.AmountFen)) list.Add(RewardBook.Packet(p, s, packet));
            return Reply.Success(new JsonObject { ["user_ticket"] = p.Tickets, ["list"] = list });
        }));

        table.Add("/user/HbTradOut", book.Handler((p, s, r) =>
        {
            var id = FormNumbers.Int(r, "hongbao_id");
            var packet = r.Rules.Rewards.RedPackets.FirstOrDefault(x => x.TemplateId == id);
            if (packet == null) return Reply.Refusal(400, "红包不存在");
            if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
            // Anything but 2 is refused before the tickets are touched; the withdrawn list only
            // decides which message is given.
            if (RewardBook.PacketStatus(p, s, packet) != 2) return Reply.Refusal(400, s.WithdrawnPackets.Contains(packet.TemplateId) ? "红包已提现" : "红包券不足");
            p.Tickets -= RewardBook.TicketCost(packet);
            // This list belongs to the lasting part, so a packet taken once stays taken on later
            // days.
            s.WithdrawnPackets.Add(packet.TemplateId);
            s.WithdrawnFen += packet.AmountFen;
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["trade_info"] = new JsonObject { ["draw_amount"] = packet.AmountFen, ["hongbao_template_id"] = packet.TemplateId },
            }, p, s, r.Rules.Rewards));
        }));

        table.Add("/user/wxBind", book.Handler((p, s, r) =>
        {
            if (string.IsNullOrWhiteSpace(r.FormValue("uc_token"))) return Reply.Refusal(400, "微信授权失败");
            p.WxBang = 1;
            return Reply.Success(new JsonObject { ["wx_bang"] = 1 });
        }));

        table.Add("/task/saveMoney", book.Handler((p, s, r) =>
            Reply.Success(new JsonObject { ["save_money"] = p.CashFen, ["task_status"] = SavingStatus(p, s, r) })));

        table.Add("/user/saveMoneyTradeout", book.Handler((p, s, r) =>
        {
            if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
            if (SavingStatus(p, s, r) != 2) return Reply.Refusal(400, "存钱罐暂不可提现");
            // Pays whole fen and leaves the fraction in the pot: 1234.5 pays 1234 and keeps 0.5.
            var amount = (int)Math.Floor(p.CashFen);
            p.CashFen -= amount;
            s.WithdrawnFen += amount;
            s.SavingWithdrawnToday = true;
            // Emptying the start day makes the pot wait anew: even with enough cash left, the
            // status is 1 on later days until a start day is set again.
            s.SavingSince = "";
            return Reply.Success(new JsonObject { ["trade_info"] = new JsonObject { ["amount"] = amount, ["hb_status"] = 3 } });
        }));
    }

    /// <summary>2 once the pot holds the threshold since an earlier day, 3 after today's withdrawal, 1 otherwise.</summary>
    public static int SavingStatus(Players.Player p, RewardState s, EndpointRequest r)
    {
        if (s.SavingWithdrawnToday) return 3;
        var since = s.SavingSince;
        // Holding exactly the threshold is enough, but the start day must be strictly before
        // today, so a pot begun today gives 1 and one begun yesterday gives 2. The length test is
        // needed because an empty string sorts before every day.
        return p.CashFen >= r.Rules.Rewards.SavingThresholdFen && since.Length > 0 && string.CompareOrdinal(since, s.Day) < 0 ? 2 : 1;
    }
}
