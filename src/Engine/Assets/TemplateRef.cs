using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// A field value that points at another object of the same template by its path from the root,
/// optionally at one of its components: <c>{"ref": "Bar/Fill"}</c>, <c>{"ref": "Bar/Fill", "component": "Image"}</c>.
/// </summary>
public sealed record TemplateRef(string Path, string? Component)
{
    public static TemplateRef? From(JsonNode? node)
    {
        if (node is not JsonObject o || o["ref"] is not JsonValue v || !v.TryGetValue<string>(out var path)) return null;
        string? component = o["component"] is JsonValue c && c.TryGetValue<string>(out var s) ? s : null;
        return new TemplateRef(path, component);
    }
}
