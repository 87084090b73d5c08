/*
 * Takes what the board reports during a game and stores it through RewardBook, which saves the
 * player and state after each handler. Scores go to the player, while the biggest merge and its
 * count build up in the reward state until the game end reports and clears them. Merge and
 * game-end replies both carry a freshly drawn ball sequence. The 2048 totals outlive the game,
 * because the goal and the rankings read them.
 */
using System.Text.Json.Nodes;

namespace LocalServer.Endpoints.Rewards;

/// <summary>The board's reports: the score, the biggest merge (a new player's gift, the 2048 count) and the game end (with the final score).</summary>
public sealed class BoardReportEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/user/updateScore", book.Handler((p, s, r) =>
        {
            // A missing or non-numeric score parses to null and is refused like a negative one;
            // zero is accepted.
            if (FormNumbers.Int(r, "user_score") is not { } score || score < 0) return Reply.Refusal(400, "user_score有误");
            p.Score = score;
            p.MaxScore = Math.Max(p.MaxScore, score);
            return Reply.Success();
        }));

        table.Add("/user/updateMix", book.Handler((p, s, r) =>
        {
            if (FormNumbers.Int(r, "max_mix") is not { } mix || mix < 2) return Reply.Refusal(400, "max_mix有误");
            var rules = r.Rules.Rewards;
            // Reports of 8, 16, 16 and 8 leave MaxMix at 16 with a count of 2: a bigger merge
            // restarts the count, a smaller one changes nothing.
            if (mix > s.MaxMix) (s.MaxMix, s.MaxMixCount) = (mix, 1);
            else if (mix == s.MaxMix) s.MaxMixCount++;
            if (mix == 2048)
            {
                // Two counts are kept: Mix2048 for the goal and the overall ranking, and the
                // "2048" counter for today's ranking.
                s.Mix2048++;
                s.CountUp("2048");
            }
            var data = new JsonObject { ["max_mix"] = mix };
            // Paying the gift sets one flag and clears the other, so a later merge to 4 pays
            // nothing.
            if (mix == 4 && p.IsNewUser && !s.NewPlayerGiftGiven)
            {
                s.NewPlayerGiftGiven = true;
                p.IsNewUser = false;
                p.Tickets += rules.NewPlayerGiftTicket;
                data["new_user_reward"] = new JsonObject { ["ticket"] = rules.NewPlayerGiftTicket };
            }
            data["ball_data"] = Balls(r);
            return Reply.Success(data);
        }));

        table.Add("/user/gameEnd", book.Handler((p, s, r) =>
        {
            // The game may send its final score with the end; without it the last reported score counts.
            if (FormNumbers.Int(r, "user_score") is { } final && final >= 0)
            {
                p.Score = final;
                p.MaxScore = Math.Max(p.MaxScore, final);
            }
            // Built before the reset below, so it holds the finished game's figures. With no merge
            // reported, it shows a value of 2 and a count of 0.
            var data = new JsonObject
            {
                ["ball_data"] = Balls(r),
                ["score"] = p.Score,
                ["max_score"] = p.MaxScore,
                ["mix_data"] = new JsonObject { ["value"] = Math.Max(2, s.MaxMix), ["num"] = s.MaxMixCount },
            };
            // The next game starts from nothing.
            p.Score = 0;
            s.MaxMix = s.MaxMixCount = 0;
            return Reply.Success(data);
        }));
    }

    /// <summary>
    /// Builds a new array for each reply, since a JSON node can have only one parent.
    /// </summary>
    private static JsonArray Balls(EndpointRequest r)
    {
        var balls = new JsonArray();
        foreach (var index in BallSequence.Draw(r.Rules.BallData, Random.Shared)) balls.Add(index);
        return balls;
    }
}
