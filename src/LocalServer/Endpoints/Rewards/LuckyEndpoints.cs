using System.Text.Json.Nodes;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The lucky red packet: shown until today's claims are used up, then refused with the daily-limit
/// text; each claim follows a "luck_ad" record and pays the packet's tickets.
/// </summary>
public sealed class LuckyEndpoints(RewardBook book) : IEndpointFamily
{
    /// <summary>The refusal at the daily limit; the client matches it exactly.</summary>
    public const string DailyLimit = "今日次数已达上限";

    public void Register(EndpointTable table)
    {
        table.Add("/task/getLuckHb", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (s.LuckyClaims >= rules.LuckyPerDay) return Reply.Refusal(400, DailyLimit);
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["reward"] = new JsonObject { ["ticket"] = rules.LuckyTicket },
                ["lucky_num"] = rules.LuckyPerDay - s.LuckyClaims,
            }, p, s, rules));
        }));

        table.Add("/user/luckReward", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (s.LuckyClaims >= rules.LuckyPerDay) return Reply.Refusal(400, DailyLimit);
            if (s.LuckyPending <= 0) return Reply.Refusal(400, "请先观看视频");
            s.LuckyPending--;
            s.LuckyClaims++;
            p.Tickets += rules.LuckyTicket;
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["reward"] = new JsonObject { ["ticket"] = rules.LuckyTicket },
            }, p, s, rules));
        }));
    }
}
