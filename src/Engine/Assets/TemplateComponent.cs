using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// One component of a template object: its type name (resolved by the engine or the game when the
/// template is made into scene objects) and its field values as JSON.
/// </summary>
public sealed class TemplateComponent
{
    public TemplateComponent(string type, JsonObject fields)
    {
        Type = type;
        Fields = fields;
    }

    public string Type { get; }

    /// <summary>Every field but "type".</summary>
    public JsonObject Fields { get; }

    public bool Has(string field) => Fields.ContainsKey(field);

    public string? GetString(string field) => Fields[field] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public float GetFloat(string field, float fallback = 0)
    {
        if (Fields[field] is not JsonValue v) return fallback;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        return v.TryGetValue<string>(out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
    }

    public bool GetBool(string field, bool fallback = false)
        => Fields[field] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    public Vector2 GetVector2(string field, Vector2 fallback = default)
        => Fields[field] is JsonArray a && TemplateReader.TryVector2(a, out var v) ? v : fallback;

    /// <summary>A colour field "#RRGGBBAA" (or "#RRGGBB") as RGBA bytes; white when absent or malformed.</summary>
    public (byte R, byte G, byte B, byte A) GetColor(string field)
        => TemplateColor.TryParse(GetString(field), out var c) ? c : ((byte)255, (byte)255, (byte)255, (byte)255);

    /// <summary>A reference field <c>{"ref": "Bar/Fill", "component": "Image"}</c>; null when the field is no reference.</summary>
    public TemplateRef? GetRef(string field) => TemplateRef.From(Fields[field]);
}
