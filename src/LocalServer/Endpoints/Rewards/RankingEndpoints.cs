using System.Text.Json.Nodes;
using LocalServer.Players;
using LocalServer.Rules;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The activity and its two rankings, both by the count the client's rows show (2048 balls made):
/// "first" counts today's, "second" every day's. The other players are made up from the rules'
/// names, the same all day, and the player stands among them.
/// </summary>
public sealed class RankingEndpoints(RewardBook book) : IEndpointFamily
{
    /// <summary>Places past this one are not ranked (the client shows them as unlisted).</summary>
    public const int LastPlace = 150;

    public void Register(EndpointTable table)
    {
        table.Add("/act/getActInfo", book.Handler((p, s, r) => Reply.Success(new JsonObject { ["result_status"] = 1 })));

        table.Add("/act/getActRank", book.Handler((p, s, r) =>
        {
            var type = r.FormValue("type");
            if (type is not ("first" or "second")) return Reply.Refusal(400, "排行类型有误");
            return Reply.Success(Ranking(p, s, r, type == "first"));
        }));
    }

    private static JsonObject Ranking(Player p, RewardState s, EndpointRequest r, bool today)
    {
        var rules = r.Rules.Rewards;
        var size = Math.Max(1, today ? rules.FirstRankSize : rules.SecondRankSize);
        var random = new Random(HashCode.Combine(s.Day.GetHashCode(StringComparison.Ordinal), today));
        var rows = new List<(int Uid, string Name, int Score, int Mix)>();
        var mix = today ? 12 : 40;
        for (var i = 0; i < size; i++)
        {
            mix -= random.Next(1, 4);
            var name = rules.RankNames.Length > 0 ? rules.RankNames[i % rules.RankNames.Length] : "玩家";
            rows.Add((900000 + i, name, random.Next(2000, 60000), Math.Max(mix, 1)));
        }
        rows.Add((p.Uid, p.UserName, Math.Max(p.Score, p.MaxScore), today ? s.Count("2048") : s.Mix2048));
        rows = rows.OrderByDescending(x => x.Mix).ThenByDescending(x => x.Uid == p.Uid).ToList();

        JsonObject Row(int index) => new()
        {
            ["uid"] = rows[index].Uid,
            ["user_name"] = rows[index].Name,
            ["user_score"] = rows[index].Score,
            ["user_mix"] = rows[index].Mix,
            ["user_icon"] = rows[index].Uid == p.Uid ? r.Address + StaticFiles.AvatarPath : StaticFiles.AvatarFor(r.Address, rows[index].Uid),
            ["amount"] = index < rules.RankRewardsFen.Length ? rules.RankRewardsFen[index] : 0,
            ["rank"] = index + 1 <= LastPlace ? index + 1 : 0,
        };

        var list = new JsonArray();
        for (var i = 0; i < Math.Min(rows.Count, LastPlace); i++) list.Add(Row(i));
        return new JsonObject { ["user_self_rank"] = Row(rows.FindIndex(x => x.Uid == p.Uid)), ["list"] = list };
    }
}
