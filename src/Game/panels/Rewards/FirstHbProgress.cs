using System.Globalization;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Panels.Rewards;

/// <summary>
/// The progress towards the first red packet ("first_hb"): id, tickets needed, cash in fen and
/// status, each read only when present.
/// </summary>
public sealed class FirstHbProgress
{
    public int? HongbaoId { get; private set; }
    public int? Ticket { get; private set; }
    public int? AmountFen { get; private set; }
    public int? TaskStatus { get; private set; }

    /// <summary>Reads the JSON text of the object; none or an empty text reads as nothing present.</summary>
    public static FirstHbProgress Read(string? json)
    {
        var p = new FirstHbProgress();
        if (string.IsNullOrEmpty(json)) return p;
        if (Util.GetJsonObject(json) is not { } o) return p;
        if (o.ContainsKey("hongbao_id")) p.HongbaoId = Util.GetInt(o["hongbao_id"]);
        if (o.ContainsKey("ticket")) p.Ticket = Util.GetInt(o["ticket"]);
        if (o.ContainsKey("amount")) p.AmountFen = Util.GetInt(o["amount"]);
        if (o.ContainsKey("task_status")) p.TaskStatus = Util.GetInt(o["task_status"]);
        return p;
    }

    /// <summary>Held over needed, capped at 1; nothing needed shows an empty bar.</summary>
    public static float Fill(int held, int needed) => needed <= 0 ? 0f : Math.Min(1f, (float)held / needed);

    /// <summary>The bar, run up to its fill, and its "held/needed" text.</summary>
    public static void ShowBar(int held, int needed, Text? valueTxt, Image? fill)
    {
        if (valueTxt != null) valueTxt.Value = held.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        BarFill.RunTo(fill, Fill(held, needed));
    }

    /// <summary>Yuan in the shortest decimal form: 30 fen shows "0.3".</summary>
    public static string Yuan(float yuan) => yuan.ToString(CultureInfo.InvariantCulture);

    /// <summary>The compact JSON text of a member that holds an object, for keeping it between answers.</summary>
    public static string Text(object? value) => value is JsonObject o ? o.ToString() : Util.GetString(value);
}
