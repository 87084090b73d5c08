/*
 * Answers for two goals, the advert stages and the 2048 count, and for the box that belongs to
 * each. Listing and withdrawing both go through StageStatus or FinalStatus, so what the client is
 * shown and what it may withdraw follow one rule. Withdrawals add to WithdrawnFen, while boxes add
 * tickets to the player. The handlers run inside RewardBook, which saves the changes and then
 * derives the red-dot flags from the two box checks at the end of this class.
 */
using System.Text.Json.Nodes;
using LocalServer.Rules;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The daily reward (stages reached by rewarded adverts, each withdrawn once, and its daily "stage"
/// box) and the ultimate goal (2048 balls in all, its rebate and its once-only "final" box). A box pays its own
/// tickets, whatever the request says.
/// </summary>
public sealed class GoalEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/task/stageTask", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            var list = new JsonArray();
            var needed = 0;
            for (var i = 0; i < rules.Stages.Count; i++)
            {
                // Stages fill one after another from a single advert count. With stages needing 3
                // and 5 adverts and 4 watched, the first shows 3 of 3 (100.0), the second 1 of 5
                // (20.0), and last_ad is 8 - 4 = 4.
                var before = needed;
                // Counting at least one advert per stage keeps the division below from hitting
                // zero. StageStatus applies the same minimum, so the two must change together.
                needed += Math.Max(1, rules.Stages[i].Adverts);
                var done = Math.Clamp(s.StageAdverts - before, 0, needed - before);
                list.Add(new JsonObject
                {
                    ["stage_id"] = i + 1,
                    ["uid"] = p.Uid,
                    ["amount"] = rules.Stages[i].AmountFen,
                    ["task_id"] = i + 1,
                    ["task_progress"] = RewardBook.Percent(100.0 * done / (needed - before)),
                    ["task_status"] = StageStatus(s, rules, i),
                });
            }
            return Reply.Success(new JsonObject
            {
                ["hb_box"] = new JsonObject { ["type"] = "stage", ["ticket"] = rules.StageBoxTicket, ["box_status"] = StageBoxOpenable(s) ? 0 : 1 },
                ["task"] = list,
                ["last_ad"] = Math.Max(0, needed - s.StageAdverts),
            });
        }));

        table.Add("/user/stageTaskTradOut", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            // Checked before anything changes, so an unbound player keeps the stage to withdraw
            // later.
            if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
            // Picks the lowest stage that is reached and not withdrawn, one per call. The default
            // is -1 because 0 is a valid index.
            var stage = Enumerable.Range(0, rules.Stages.Count).FirstOrDefault(i => StageStatus(s, rules, i) == 2, -1);
            if (stage < 0) return Reply.Refusal(400, "暂无可提现的阶段");
            // Stored as the id counted from 1, the form StageStatus looks up.
            s.StagesWithdrawn.Add(stage + 1);
            s.WithdrawnFen += rules.Stages[stage].AmountFen;
            return Reply.Success(new JsonObject { ["trade_info"] = new JsonObject { ["draw_amount"] = rules.Stages[stage].AmountFen } });
        }));

        table.Add("/task/finalTask", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            // Progress is capped at 100 by Percent: 3 of 4 balls give "75.0", and 5 of 4 still
            // give "100.0". A box_status of 0 means the box can be opened.
            return Reply.Success(new JsonObject
            {
                ["hb_box"] = new JsonObject { ["box_status"] = FinalBoxOpenable(s) ? 0 : 1, ["type"] = "final", ["ticket"] = rules.FinalBoxTicket },
                ["task"] = new JsonObject
                {
                    ["task_progress"] = RewardBook.Percent(100.0 * s.Mix2048 / Math.Max(1, rules.FinalMixCount)),
                    ["task_status"] = FinalStatus(s, rules),
                    ["amount"] = rules.FinalAmountFen,
                },
                ["total_amount"] = rules.FinalTotalAmountYuan,
                ["total_amount_avg"] = Math.Round(rules.FinalTotalAmountYuan / 2048.0, 2),
            });
        }));

        table.Add("/user/finalTaskTradOut", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
            // Status 3 and status 1 both stop here; the text tells an already withdrawn rebate
            // from an unreached goal.
            if (FinalStatus(s, rules) != 2) return Reply.Refusal(400, s.FinalWithdrawn ? "返现已提现" : "目标未完成");
            s.FinalWithdrawn = true;
            s.WithdrawnFen += rules.FinalAmountFen;
            return Reply.Success(new JsonObject { ["trade_info"] = new JsonObject { ["draw_amount"] = rules.FinalAmountFen } });
        }));

        table.Add("/user/hbBoxReward", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            var type = r.FormValue("type");
            int ticket;
            // The opened flag is set together with choosing the amount, so a second request for
            // the same box falls through to the refusal. That refusal separates a known but opened
            // box from an unknown type.
            if (type == "stage" && StageBoxOpenable(s))
            {
                s.StageBoxOpened = true;
                ticket = rules.StageBoxTicket;
            }
            else if (type == "final" && FinalBoxOpenable(s))
            {
                s.FinalBoxOpened = true;
                ticket = rules.FinalBoxTicket;
            }
            else return Reply.Refusal(400, type is "stage" or "final" ? "宝箱暂不可开启" : "宝箱类型有误");
            // Added before WithTickets runs, so the ticket count and first red packet in the reply
            // already include this payment.
            p.Tickets += ticket;
            return Reply.Success(RewardBook.WithTickets(new JsonObject
            {
                ["reward"] = new JsonObject { ["type"] = type, ["ticket"] = ticket },
            }, p, s, rules));
        }));
    }

    /// <summary>
    /// Gives 3 for withdrawn, 2 for reached and 1 for not yet. Withdrawn is tested first because
    /// the advert count still satisfies the stage afterwards. The need is cumulative: with stages
    /// of 3 and 5, index 1 needs 8 adverts.
    /// </summary>
    private static int StageStatus(RewardState s, RewardRules rules, int index)
    {
        if (s.StagesWithdrawn.Contains(index + 1)) return 3;
        var needed = rules.Stages.Take(index + 1).Sum(x => Math.Max(1, x.Adverts));
        return s.StageAdverts >= needed ? 2 : 1;
    }

    /// <summary>
    /// Uses the same codes as StageStatus; a goal count of zero or less is treated as 1.
    /// </summary>
    private static int FinalStatus(RewardState s, RewardRules rules)
        => s.FinalWithdrawn ? 3 : s.Mix2048 >= Math.Max(1, rules.FinalMixCount) ? 2 : 1;

    // A box knows two states only, as the panels show them: it can be opened, or it was opened.
    /// <summary>The daily box opens once a day.</summary>
    public static bool StageBoxOpenable(RewardState s) => !s.StageBoxOpened;

    /// <summary>The goal's box opens once.</summary>
    public static bool FinalBoxOpenable(RewardState s) => !s.FinalBoxOpened;
}
