/*
 * Runs two reward tracks whose progress lives in RewardState. Signing in moves the cycle on by a
 * day and leaves that day pending; a second request pays it. An online tier likewise has to be
 * marked as reached before it can be drawn. Tickets go to the player's balance, while cash days
 * only add to WithdrawnFen and need the WeChat binding. A sign-in and the first draw of a tier
 * also count towards the daily tasks.
 */
using System.Text.Json.Nodes;
using LocalServer.Rules;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The sign-in cycle (one day a server day, its reward taken with "/sign/signReward") and the four
/// online-time tiers: reached (2), claimed once (1), and claimed once more after an advert.
/// </summary>
public sealed class SignInEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/sign/getSignConf", book.Handler((p, s, r) => Reply.Success(Conf(s, r.Rules.Rewards))));

        table.Add("/sign/add", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (s.LastSignDay == s.Day) return Reply.Refusal(400, "今日已签到");
            // Wraps a finished cycle before counting: with 7 days, 7 becomes 0 and then 1. This
            // also keeps the SignDays index below in range.
            if (s.SignedDays >= rules.SignDays.Count) s.SignedDays = 0;
            s.SignedDays++;
            s.LastSignDay = s.Day;
            // There is one slot, so a new sign-in replaces whatever day was still waiting.
            s.PendingSignDay = s.SignedDays;
            s.CountUp("sign");
            var day = rules.SignDays[s.SignedDays - 1];
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["reward"] = new JsonObject
                {
                    ["sign_day"] = s.SignedDays,
                    ["reward_type"] = day.RewardType,
                    ["ticket"] = day.RewardType == 1 ? day.Ticket : 0,
                    ["amount"] = day.RewardType == 2 ? day.AmountFen : 0,
                },
            }, p, s, rules));
        }));

        table.Add("/sign/signReward", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            // Refuses 0 (nothing waiting) and also a saved day beyond the end of the list, should
            // the configured cycle have become shorter.
            if (s.PendingSignDay < 1 || s.PendingSignDay > rules.SignDays.Count) return Reply.Refusal(400, "没有可领取的签到奖励");
            var day = rules.SignDays[s.PendingSignDay - 1];
            if (day.RewardType == 2)
            {
                // Checked before anything changes, so an unbound player keeps the pending day and
                // can take it after binding.
                if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
                s.WithdrawnFen += day.AmountFen;
                s.PendingSignDay = 0;
                return Reply.Success(new JsonObject { ["reward_type"] = 2, ["amount"] = day.AmountFen });
            }
            p.Tickets += day.Ticket;
            s.PendingSignDay = 0;
            return Reply.Success(new JsonObject { ["reward_type"] = 1, ["ticket"] = day.Ticket, ["user_ticket"] = p.Tickets });
        }));

        table.Add("/sign/setOnlineTime", book.Handler((p, s, r) =>
        {
            var tier = Tier(r, r.Rules.Rewards);
            if (tier < 0) return Reply.Refusal(400, "在线时长有误");
            // Only an unreached tier moves to 2. Reporting the same minutes again leaves a claimed
            // tier at 1 and so does not reopen it.
            if (s.Online[tier] == 0) s.Online[tier] = 2;
            return Reply.Success(new JsonObject { ["minute"] = r.Rules.Rewards.OnlineMinutes[tier] });
        }));

        table.Add("/sign/onlineDraw", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            var tier = Tier(r, rules);
            var isAd = FormNumbers.Int(r, "is_ad");
            // A missing "is_ad" is null, which the pattern also refuses.
            if (tier < 0 || isAd is not (0 or 1)) return Reply.Refusal(400, "参数有误");
            int ticket;
            if (isAd == 0 && s.Online[tier] == 2) ticket = rules.OnlineTickets[tier];
            else if (isAd == 1 && s.Online[tier] != 0 && !s.OnlineAdvert[tier])
            {
                // The advert draw pays a multiple: 20 tickets at 3 times give 60. It needs the
                // tier reached, claimed or not, and its own flag allows it once a day.
                ticket = rules.OnlineTickets[tier] * rules.OnlineAdvertTimes;
                s.OnlineAdvert[tier] = true;
            }
            else return Reply.Refusal(400, s.Online[tier] == 0 ? "在线时长未达到" : "奖励已领取");
            // Must run before the state is set to 1: only the draw that finds 2 counts, so a tier
            // adds one to "online" a day even when both draws are made. An advert draw made first
            // also uses up the plain one.
            if (s.Online[tier] == 2) s.CountUp("online");
            s.Online[tier] = 1;
            p.Tickets += ticket;
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["reward"] = new JsonObject { ["ticket"] = ticket, ["reward_index"] = tier + 1 },
            }, p, s, rules));
        }));
    }

    /// <summary>
    /// The minute must equal a configured one: with 10, 20, 30 and 40, 20 gives index 1 and 25
    /// gives -1. A null minute gives -1 too.
    /// </summary>
    private static int Tier(EndpointRequest r, RewardRules rules)
        => FormNumbers.Int(r, "minute") is { } minute ? Array.IndexOf(rules.OnlineMinutes, minute) : -1;

    /// <summary>
    /// Only reads the state; the wrap of a finished cycle is worked out for display here and stored
    /// by "/sign/add".
    /// </summary>
    private static JsonObject Conf(RewardState s, RewardRules rules)
    {
        var signedToday = s.LastSignDay == s.Day;
        // A finished cycle starts again the next day.
        var done = s.SignedDays >= rules.SignDays.Count && !signedToday ? 0 : s.SignedDays;
        var days = new JsonArray();
        for (var i = 0; i < rules.SignDays.Count; i++)
        {
            var d = rules.SignDays[i];
            // 1 is signed, 2 can be signed now, 0 is neither. With two days signed up to
            // yesterday, days 1 and 2 show 1, day 3 shows 2 and the rest 0; once today is signed,
            // day 3 shows 1 and day 4 shows 0.
            var status = i < done ? 1 : i == done && !signedToday ? 2 : 0;
            days.Add(new JsonObject
            {
                ["day"] = i + 1,
                ["reward_type"] = d.RewardType,
                ["amount"] = d.RewardType == 2 ? d.AmountFen : d.Ticket,
                ["status"] = status,
                ["max_amount"] = d.MaxAmountYuan,
            });
        }
        var online = new JsonArray();
        // Tiers are matched by index, and the state holds four of them, so the rules may list no
        // more than four minutes.
        for (var i = 0; i < rules.OnlineMinutes.Length; i++) online.Add(new JsonObject { ["minute"] = rules.OnlineMinutes[i], ["status"] = s.Online[i] });
        // The last tier's minutes are sent as seconds, so 40 becomes 2400; the list of minutes
        // must not be empty.
        return new JsonObject
        {
            ["sign_title"] = rules.SignTitle,
            ["sign_day_status"] = signedToday ? 1 : 0,
            ["user_sign_day"] = done,
            ["max_online_time"] = rules.OnlineMinutes[^1] * 60,
            ["sign_day"] = days,
            ["online"] = online,
        };
    }
}
