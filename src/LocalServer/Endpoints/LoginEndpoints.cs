/*
 * Serves the three calls with which a client starts a session. Init trades a register token for
 * the server token and works without a player, as does Configure; Info needs the player that the
 * server token names. The first Info call of a server day also runs the resets that other families
 * added to the endpoint table, then saves the player. The red-dot flags in its reply are read from
 * stored values that RewardBook writes as "1" or "0".
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Players;

namespace LocalServer.Endpoints;

/// <summary>
/// The login chain: user initialisation (register token to player and server token), the
/// configuration with the red-packet mode, and the user information with the economy state,
/// the daily reset and the next-ball sequence.
/// </summary>
public sealed class LoginEndpoints : IEndpointFamily
{
    public const string UserInit = "/user/userInit";
    public const string LoadConfigure = "/configure/loadconfigure";
    public const string UserInfo = "/user/userInfo";

    public void Register(EndpointTable table)
    {
        // A client learns its server token from Init's reply, so Init cannot demand a player.
        table.Add(UserInit, Init, needsPlayer: false);
        table.Add(LoadConfigure, Configure, needsPlayer: false);
        table.Add(UserInfo, Info);
    }

    private static JsonObject Init(EndpointRequest r)
    {
        var registerToken = r.FormValue("uc_token");
        if (string.IsNullOrWhiteSpace(registerToken)) return Reply.Refusal(400, "uc_token is missing");
        var player = r.Players.Login(registerToken, r.Rules.NewPlayer);
        return Reply.Success(new JsonObject { ["user_token"] = player.ServerToken, ["uid"] = player.Uid });
    }

    private static JsonObject Configure(EndpointRequest r)
    {
        // A mode set in the scenario wins over the rules; null there means the rules decide.
        var mode = r.Scenario.RedPacketMode ?? r.Rules.RedPacketMode;
        return Reply.Success(new JsonObject { ["sys_config"] = new JsonObject { ["show_hongbao_status"] = mode } });
    }

    private static JsonObject Info(EndpointRequest r)
    {
        // Cannot be null here, because Info is registered with needsPlayer left true.
        var p = r.Player!;
        var today = r.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var newDay = p.LastDay != today;
        if (newDay)
        {
            // The resets run before the reply is built, since they may rewrite the flags read
            // below. A later call on the same day finds LastDay equal to today and skips this
            // block.
            p.LastDay = today;
            r.Table.RunDailyResets(p, r);
            r.Players.Save(p);
        }
        var balls = new JsonArray();
        foreach (var index in BallSequence.Draw(r.Rules.BallData, Random.Shared)) balls.Add(index);
        return Reply.Success(new JsonObject
        {
            ["uid"] = p.Uid,
            ["user_name"] = p.UserName,
            ["user_icon"] = r.Address + StaticFiles.AvatarPath,
            ["user_score"] = p.Score,
            ["user_ticket"] = p.Tickets,
            ["save_money"] = p.CashFen,
            ["wx_bang"] = p.WxBang,
            ["user_prop"] = p.Props,
            ["is_new_day"] = newDay ? 1 : 0,
            ["is_new_user"] = p.IsNewUser,
            ["final_hb_box_status"] = BoolValue(r, p, "final_hb_box_status"),
            ["stage_hb_box_status"] = BoolValue(r, p, "stage_hb_box_status"),
            ["day_task_status"] = BoolValue(r, p, "day_task_status"),
            ["ball_data"] = balls,
        });
    }

    // Red-dot flags belong to the reward families; until one sets them they read false.
    private static bool BoolValue(EndpointRequest r, Player p, string key) => r.Players.GetValue(p.Uid, key) == "1";
}
