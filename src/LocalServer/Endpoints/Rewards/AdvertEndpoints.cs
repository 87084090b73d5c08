/*
 * Records watched adverts and spends props. Each handler is wrapped by RewardBook, which loads the
 * player and the reward state, runs the work under its lock and saves both afterwards, so the
 * handlers only change fields. Both record paths share the SeenAdverts list through Remember. The
 * counters raised here are consumed by other families: StageAdverts by the stages,
 * LotteryAdCredits by the wheel and LuckyPending by the lucky packet.
 */
using System.Text.Json.Nodes;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The records of watched adverts, each counted once by its advert data, and the hammer props.
/// A rewarded advert fills the saving pot and unlocks what its type names.
/// </summary>
public sealed class AdvertEndpoints(RewardBook book) : IEndpointFamily
{
    /// <summary>How many advert data texts are remembered for the check against repeats.</summary>
    private const int RememberedAdverts = 500;

    public void Register(EndpointTable table)
    {
        table.Add("/user/adHis", book.Handler((p, s, r) =>
        {
            var type = r.FormValue("ad_type");
            // Runs before any counter changes, so a repeated or empty advert text earns nothing.
            if (!Remember(s, r.FormValue("ad_data"), out var refusal)) return refusal!;
            var rules = r.Rules.Rewards;
            switch (type)
            {
                case "stage_ad":
                    s.StageAdverts++;
                    s.CountUp("stage_ad");
                    break;
                case "Lottery_Ad":
                    s.LotteryAdCredits++;
                    break;
                case "luck_ad":
                    s.LuckyPending++;
                    break;
                case "prop_ad":
                    // Past the limit no prop is added, but the advert still counts as recorded and
                    // fills the pot below.
                    if (s.PropAdverts < rules.PropAdvertsPerDay)
                    {
                        s.PropAdverts++;
                        p.Props++;
                    }
                    break;
            }
            p.CashFen += rules.SaveFenPerAdvert;
            // Set only while empty, so it keeps the day on which the pot reached the threshold.
            // With a threshold of 1000 and 50 per advert, the step from 950 to 1000 sets it and
            // 1050 leaves it alone.
            if (s.SavingSince.Length == 0 && p.CashFen >= rules.SavingThresholdFen) s.SavingSince = s.Day;
            return Reply.Success(new JsonObject
            {
                ["ad_type"] = type,
                ["reward"] = new JsonObject { ["save_ticket"] = rules.SaveFenPerAdvert },
            });
        }));

        table.Add("/user/adScreenHis", book.Handler((p, s, r) =>
            Remember(s, r.FormValue("ad_data"), out var refusal) ? Reply.Success(new JsonObject { ["ad_type"] = r.FormValue("ad_type") }) : refusal!));

        table.Add("/user/getUserProp", book.Handler((p, s, r) => Reply.Success(new JsonObject
        {
            ["user_prop"] = p.Props,
            ["prop_status"] = s.PropAdverts < r.Rules.Rewards.PropAdvertsPerDay ? 1 : 0,
        })));

        table.Add("/user/useProps", book.Handler((p, s, r) =>
        {
            if (p.Props <= 0) return Reply.Refusal(400, "道具不足");
            p.Props--;
            s.CountUp("prop");
            return Reply.Success(new JsonObject { ["user_prop"] = p.Props });
        }));
    }

    /// <summary>
    /// Returns true with a null refusal, or false with the refusal filled in; the callers'
    /// null-forgiving marks rest on that.
    /// </summary>
    private static bool Remember(RewardState s, string adData, out System.Text.Json.Nodes.JsonObject? refusal)
    {
        refusal = null;
        if (string.IsNullOrEmpty(adData)) refusal = Reply.Refusal(400, "广告数据为空");
        else if (s.SeenAdverts.Contains(adData)) refusal = Reply.Refusal(400, "广告已记录");
        if (refusal != null) return false;
        s.SeenAdverts.Add(adData);
        // New texts go to the end, so trimming from the front drops the oldest: at 501 entries one
        // is removed.
        if (s.SeenAdverts.Count > RememberedAdverts) s.SeenAdverts.RemoveRange(0, s.SeenAdverts.Count - RememberedAdverts);
        return true;
    }
}
