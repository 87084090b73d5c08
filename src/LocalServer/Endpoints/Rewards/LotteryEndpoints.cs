/*
 * Shows the wheel and runs its spins. Left and NeedAd derive the client's view from the spin count
 * and the advert credits, and the spin handler enforces the same limits before it draws. Credits
 * come from the advert records, and tickets go to the player. The times-five flag lives in the
 * reward state, so it carries over from one request to the next.
 */
using System.Text.Json.Nodes;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The wheel: a day's spins, the first few free and each later one after a "Lottery_Ad" record,
/// sectors drawn by weight; the five-times sector multiplies the next spin's tickets.
/// </summary>
public sealed class LotteryEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/user/getLotteryConfig", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            var sectors = new JsonArray();
            foreach (var sector in rules.LotterySectors) sectors.Add(new JsonObject { ["id"] = sector.Id, ["goods_id"] = sector.GoodsId });
            return Reply.Success(new JsonObject
            {
                ["user_lottery_num"] = Left(s, r),
                ["lottery_config"] = sectors,
                ["lottery_msg"] = rules.LotteryMessage,
                ["need_ad"] = NeedAd(s, r) ? 1 : 0,
            });
        }));

        table.Add("/user/lottery", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (Left(s, r) <= 0) return Reply.Refusal(400, "今日抽奖次数已用完");
            // With 3 free spins, the fourth is the first to use up an advert credit; free spins
            // leave credits untouched.
            if (s.LotterySpins >= rules.LotteryFreeSpins)
            {
                if (s.LotteryAdCredits <= 0) return Reply.Refusal(400, "请先观看视频");
                s.LotteryAdCredits--;
            }
            var sector = Draw(rules.LotterySectors);
            // The flag must be read before the next line overwrites it. After a sector with
            // GoodsId 4, a reward of 20 pays 100, and the flag then clears unless that sector has
            // GoodsId 4 too. Two in a row still multiply by 5, not 25.
            var reward = sector.Reward * (s.LotteryTimesFive ? 5 : 1);
            s.LotteryTimesFive = sector.GoodsId == 4;
            // Raised before the reply is built, so the spins left and need_ad describe the next
            // spin.
            s.LotterySpins++;
            s.CountUp("lottery");
            p.Tickets += reward;
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["user_lottery_num"] = Left(s, r),
                ["lottery"] = new JsonObject { ["id"] = sector.Id, ["reward"] = reward, ["goods_id"] = sector.GoodsId },
                ["need_ad"] = NeedAd(s, r) ? 1 : 0,
            }, p, s, rules));
        }));
    }

    private static int Left(RewardState s, EndpointRequest r) => Math.Max(0, r.Rules.Rewards.LotterySpinsPerDay - s.LotterySpins);

    private static bool NeedAd(RewardState s, EndpointRequest r) => s.LotterySpins >= r.Rules.Rewards.LotteryFreeSpins && s.LotteryAdCredits <= 0;

    /// <summary>
    /// Subtracts weights from a roll until it falls below zero. Weights 1, 0 and 3 give rolls 0 to
    /// 3: 0 picks the first sector, 1 to 3 the third, and the zero weight is never drawn. Negative
    /// weights count as zero; if no weight is positive, the first sector is taken, so the list must
    /// not be empty.
    /// </summary>
    private static Rules.LotterySectorRule Draw(List<Rules.LotterySectorRule> sectors)
    {
        var total = sectors.Sum(x => Math.Max(0, x.Weight));
        if (total <= 0) return sectors[0];
        var roll = Random.Shared.Next(total);
        foreach (var sector in sectors)
        {
            roll -= Math.Max(0, sector.Weight);
            if (roll < 0) return sector;
        }
        return sectors[^1];
    }
}
