using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Players;
using LocalServer.Rules;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// Runs the reward endpoints one at a time: loads the player afresh and its reward state, starts a
/// new day at the server's midnight, lets the endpoint work, then saves both and the red-dot flags
/// the user information reads. Also the shared answers (the first red packet, the refusals).
/// </summary>
public sealed class RewardBook
{
    public const string StateKey = "rewards";
    public const string NotBound = "请先绑定微信";

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    private readonly object _gate = new();

    /// <summary>One reward endpoint: the player and state to change, the request, the answer.</summary>
    public delegate JsonObject Work(Player player, RewardState state, EndpointRequest request);

    public EndpointHandler Handler(Work work) => r => Run(r, work);

    public JsonObject Run(EndpointRequest r, Work work)
    {
        lock (_gate)
        {
            var player = r.Players.FindByServerToken(r.Header("token")) ?? r.Player!;
            var state = Load(r.Players, player.Uid);
            Roll(state, r.Now);
            var reply = work(player, state, r);
            r.Players.Save(player);
            Save(r.Players, player.Uid, state);
            SaveDots(r.Players, player, state, r.Rules.Rewards);
            return reply;
        }
    }

    /// <summary>The daily reset the user information runs on a new server day, so its red dots are today's.</summary>
    public void DailyReset(Player player, EndpointRequest r)
    {
        lock (_gate)
        {
            var state = Load(r.Players, player.Uid);
            Roll(state, r.Now);
            Save(r.Players, player.Uid, state);
            SaveDots(r.Players, player, state, r.Rules.Rewards);
        }
    }

    public static RewardState Load(PlayerStore players, int uid)
    {
        var text = players.GetValue(uid, StateKey);
        return string.IsNullOrEmpty(text) ? new RewardState() : JsonSerializer.Deserialize<RewardState>(text, JsonOptions) ?? new RewardState();
    }

    public static void Save(PlayerStore players, int uid, RewardState state) => players.SetValue(uid, StateKey, JsonSerializer.Serialize(state, JsonOptions));

    public static string DayOf(DateTime now) => now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Roll(RewardState state, DateTime now)
    {
        var today = DayOf(now);
        if (state.Day != today) state.NewDay(today);
    }

    private static void SaveDots(PlayerStore players, Player p, RewardState s, RewardRules rules)
    {
        players.SetValue(p.Uid, "final_hb_box_status", Flag(GoalEndpoints.FinalBoxOpenable(s)));
        players.SetValue(p.Uid, "stage_hb_box_status", Flag(GoalEndpoints.StageBoxOpenable(s)));
        players.SetValue(p.Uid, "day_task_status", Flag(TaskEndpoints.AnythingToClaim(s, rules)));
    }

    private static string Flag(bool on) => on ? "1" : "0";

    /// <summary>
    /// The red packets with their state: 2 when the tickets cover it (100 per fen) and it was never
    /// withdrawn, 3 once withdrawn, 1 otherwise.
    /// </summary>
    public static int PacketStatus(Player p, RewardState s, RedPacketRule packet)
        => s.WithdrawnPackets.Contains(packet.TemplateId) ? 3 : p.Tickets >= TicketCost(packet) ? 2 : 1;

    public static int TicketCost(RedPacketRule packet) => packet.AmountFen * 100;

    public static JsonObject Packet(Player p, RewardState s, RedPacketRule packet) => new()
    {
        ["hongbao_id"] = packet.TemplateId,
        ["amount"] = packet.AmountFen,
        ["tip"] = packet.Tip,
        ["ticket"] = TicketCost(packet),
        ["task_status"] = PacketStatus(p, s, packet),
    };

    /// <summary>The cheapest red packet not yet withdrawn (the dearest when all are).</summary>
    public static JsonObject FirstPacket(Player p, RewardState s, RewardRules rules)
    {
        var ordered = rules.RedPackets.OrderBy(x => x.AmountFen).ToList();
        var packet = ordered.FirstOrDefault(x => !s.WithdrawnPackets.Contains(x.TemplateId)) ?? ordered.Last();
        return Packet(p, s, packet);
    }

    /// <summary>The common tail of the reward answers: the ticket count and the first red packet.</summary>
    public static JsonObject WithTickets(JsonObject data, Player p, RewardState s, RewardRules rules)
    {
        data["user_ticket"] = p.Tickets;
        data["first_hb"] = FirstPacket(p, s, rules);
        return data;
    }

    public static string Percent(double value) => Math.Min(100, value).ToString("0.0", CultureInfo.InvariantCulture);
}
