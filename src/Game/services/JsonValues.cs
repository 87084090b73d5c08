using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Services;

/// <summary>
/// Reads server answers value by value: none gives 0, empty text or false; a fractional number goes
/// to the nearest integer (halves to even); a bool may come as true/false, its text, or a number
/// (non-zero is true). A value of the wrong shape throws to the caller. The services convert JSON
/// only here, so moving them to the shared JSON getters is a change in this one file.
/// </summary>
internal static class JsonValues
{
    public static JsonObject? ParseObject(string text)
        => JsonNode.Parse(text) is JsonObject o ? o : throw new FormatException("the answer is not a JSON object");

    public static bool Has(JsonObject? obj, string key) => obj != null && obj.ContainsKey(key);

    public static JsonNode? Get(JsonObject? obj, string key) => obj != null && obj.TryGetPropertyValue(key, out var v) ? v : null;

    public static int GetInt(JsonNode? v)
    {
        if (v is not JsonValue value) return v == null ? 0 : throw new FormatException("not a number: " + v.ToJsonString());
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => value.TryGetValue<int>(out var i) ? i : checked((int)Math.Round(value.GetValue<double>(), MidpointRounding.ToEven)),
            JsonValueKind.String => int.Parse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture),
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            _ => 0,
        };
    }

    public static float GetFloat(JsonNode? v)
    {
        if (v is not JsonValue value) return v == null ? 0f : throw new FormatException("not a number: " + v.ToJsonString());
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => (float)value.GetValue<double>(),
            JsonValueKind.String => float.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture),
            _ => 0f,
        };
    }

    public static string GetString(JsonNode? v)
    {
        if (v == null) return "";
        if (v is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        return v.ToJsonString();
    }

    public static bool GetBool(JsonNode? v)
    {
        if (v is not JsonValue value) return v == null ? false : throw new FormatException("not a bool: " + v.ToJsonString());
        return value.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => value.GetValue<double>() != 0,
            JsonValueKind.String => bool.Parse(value.GetValue<string>()),
            _ => false,
        };
    }

    /// <summary>Fills a plain public-field record by field name.</summary>
    public static T ToRecord<T>(string json) where T : new()
        => JsonSerializer.Deserialize<T>(json, RecordOptions) ?? new T();

    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };
}
