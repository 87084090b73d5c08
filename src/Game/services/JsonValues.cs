using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// Reads server answers value by value through the shared getters (<see cref="Util.GetInt(object?)"/> and
/// the others): none gives 0, empty text or false; a fractional number goes to the nearest integer
/// (halves to even); a bool may come as true/false, its text, or a number (non-zero is true). A value of
/// the wrong shape throws to the caller. This adapter only turns the reader's nodes into plain values.
/// </summary>
internal static class JsonValues
{
    public static JsonObject? ParseObject(string text)
        => JsonNode.Parse(text) is JsonObject o ? o : throw new FormatException("the answer is not a JSON object");

    public static bool Has(JsonObject? obj, string key) => obj != null && obj.ContainsKey(key);

    public static JsonNode? Get(JsonObject? obj, string key) => obj != null && obj.TryGetPropertyValue(key, out var v) ? v : null;

    public static int GetInt(JsonNode? v) => Util.GetInt(Scalar(v));

    public static float GetFloat(JsonNode? v) => Util.GetFloat(Scalar(v));

    public static string GetString(JsonNode? v)
    {
        if (v == null) return "";
        if (v is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        return v.ToJsonString();
    }

    public static bool GetBool(JsonNode? v) => Util.GetBool(Scalar(v));

    /// <summary>The plain value behind a node (long, double, string, bool or none), as the shared getters take it.</summary>
    private static object? Scalar(JsonNode? v)
    {
        if (v == null) return null;
        if (v is not JsonValue value) throw new FormatException("not a single value: " + v.ToJsonString());
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => value.TryGetValue<long>(out var l) ? l : value.GetValue<double>(),
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
    }

    /// <summary>Fills a plain public-field record by field name.</summary>
    [Game.Foundation.Hotfix.HotfixFront(nameof(ToRecord))]
    public static T ToRecord<T>(string json) where T : new() => (T)ToRecord(json, typeof(T));

    /// <summary>Fills a record of <paramref name="type"/> (which has a parameterless constructor) by field name.</summary>
    public static object ToRecord(string json, Type type)
        => JsonSerializer.Deserialize(json, type, RecordOptions) ?? Activator.CreateInstance(type)!;

    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };
}
