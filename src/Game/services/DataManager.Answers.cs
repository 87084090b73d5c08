using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Game.Panels.Withdraw;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>Every request a reward builder sends, with its fields in form order (tests watch it).</summary>
    public static event Action<WebType, IReadOnlyList<(string Name, string Value)>>? RequestSent
    {
        add => RequestSentSlot.Value += value;
        remove => RequestSentSlot.Value -= value;
    }

    private static readonly KernelLocal<Action<WebType, IReadOnlyList<(string Name, string Value)>>?> RequestSentSlot = new();

    private static readonly KernelLocal<IRewardBoard> _boardSlot = new(() => new LoggingRewardBoard());
    /// <summary>The board the answers reach; a logging stand-in until <see cref="Connect"/>.</summary>
    public static IRewardBoard Board
    {
        get => _boardSlot.Value;
        private set => _boardSlot.Value = value;
    }

    private static readonly KernelLocal<IRewardPanels> _panelsSlot = new(() => new LoggingRewardPanels());
    /// <summary>The panels the answers reach; a logging stand-in until <see cref="Connect"/>.</summary>
    public static IRewardPanels Panels
    {
        get => _panelsSlot.Value;
        private set => _panelsSlot.Value = value;
    }

    /// <summary>Sets the board and the panels the services reach, once at start-up; null puts the logging stand-in back.</summary>
    public static void Connect(IRewardBoard? board, IRewardPanels? panels)
    {
        Board = board ?? new LoggingRewardBoard();
        Panels = panels ?? new LoggingRewardPanels();
    }

    private void Send(WebType webType, params (string Name, string Value)[] fields)
    {
        RequestSentSlot.Value?.Invoke(webType, fields);
        PostFields(webType, fields);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One answer: logs "name == body", reads the envelope and runs <paramref name="effect"/> on 200;
    /// otherwise runs <paramref name="refused"/> (if any) and logs "errorMsg". An answer that cannot
    /// be read (no JSON, "data" or a value of the wrong shape) is logged and ends the handler: a
    /// server fault must not reach the frame loop. Effects read their values before they act, so
    /// such an answer leaves the counters as they were.
    /// </summary>
    private static void Answer(string name, string str, Action<Message> effect, Action<Message>? refused = null, bool logRefusal = true)
    {
        try
        {
            Modules.LogErrorFormat(name + " == {0}", str);
            var message = new Message(str);
            if (message.status != 200)
            {
                refused?.Invoke(message);
                if (logRefusal) Modules.LogError(message.errorMsg ?? "");
                return;
            }
            effect(message);
        }
        // No exception filter here: the hot-fix hook cannot copy one, so the test is inside the catch.
        catch (Exception e)
        {
            if (e is not (FormatException or JsonException or InvalidOperationException or OverflowException or InvalidCastException or ArgumentException)) throw;
            Modules.LogErrorFormat("{0}: unreadable answer: {1}", name, e.Message);
        }
    }

    private static string DataText(Message m) => m.dataStr ?? "{}";

    private static bool Has(JsonObject? obj, string key) => JsonValues.Has(obj, key);

    /// <summary>The object under <paramref name="key"/>; null when absent; a value that is no object throws.</summary>
    private static JsonObject? Obj(JsonObject? obj, string key)
    {
        if (!Has(obj, key)) return null;
        return obj![key] as JsonObject ?? throw new FormatException($"\"{key}\" is not a JSON object");
    }

    private static int? IntOf(JsonObject? obj, string key) => Has(obj, key) ? JsonValues.GetInt(obj![key]) : null;

    private static float? FloatOf(JsonObject? obj, string key) => Has(obj, key) ? JsonValues.GetFloat(obj![key]) : null;

    /// <summary>The text of a plain value (text or number); an object or array throws.</summary>
    private static string? StringOf(JsonObject? obj, string key)
    {
        if (!Has(obj, key)) return null;
        var node = obj![key];
        if (node != null && node is not JsonValue) throw new FormatException($"\"{key}\" is not a plain value");
        return JsonValues.GetString(node);
    }

    /// <summary>A value whose text the answer gives as a number, parsed as a float (fen).</summary>
    private static float? FloatTextOf(JsonObject? obj, string key)
        => StringOf(obj, key) is { } text ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) : null;

    private static void MobEvent(string key) => GetJavaManager.GetInstance().MobEvent(key);

    /// <summary>Loads the arrival notice and, once loaded, shows it with the amount in yuan.</summary>
    private void ShowArrival(float yuan)
    {
        LoadArrivalNoticeView(() =>
        {
            Panels.ShowArrivalNoticeView();
            Panels.Feed<ArrivalNoticeView>(v => v.SetData(yuan));
        });
    }

    /// <summary>Replaces the next-ball sequence with the answer's "ball_data", when it holds one.</summary>
    private List<int>? ReadBallData(JsonObject? data)
    {
        if (!Has(data, "ball_data")) return null;
        var array = data!["ball_data"] as JsonArray ?? throw new FormatException("\"ball_data\" is not an array");
        return array.Select(JsonValues.GetInt).ToList();
    }

    private void ApplyBallData(List<int>? balls, JsonObject data)
    {
        if (balls == null) return;
        ball_data = balls;
        ball_data_Index = 0;
        Modules.LogErrorFormat("_ball_data == {0},ball_data == {1}", data["ball_data"]!.ToJsonString(), balls.Count > 0 ? balls[0] : "");
    }
}
