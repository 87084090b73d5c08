using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Templates;

/// <summary>Reads template JSON (comments and trailing commas allowed) and names its keys.</summary>
public static class TemplateJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    internal static readonly HashSet<string> RectKeys = new() { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "rect" };

    public static JsonObject Parse(string json)
    {
        var node = JsonNode.Parse(json, null, Options);
        return node as JsonObject ?? throw new FormatException("a template is one JSON object");
    }

    internal static bool IsRect(JsonObject node, bool parentIsRect)
    {
        foreach (var k in RectKeys)
            if (node.ContainsKey(k)) return k != "rect" || node[k] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
        return parentIsRect && !node.ContainsKey("position");
    }

    internal static string Name(JsonObject node) => node["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "GameObject";

    internal static IEnumerable<JsonObject> Children(JsonObject node)
    {
        if (node["children"] is not JsonArray a) yield break;
        foreach (var c in a)
            if (c is JsonObject o) yield return o;
    }

    internal static IEnumerable<JsonObject> Components(JsonObject node)
    {
        if (node["components"] is not JsonArray a) yield break;
        foreach (var c in a)
            if (c is JsonObject o) yield return o;
    }

    internal static string? TypeName(JsonObject component) => component["type"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>An event listener {"ref": path, "component": type, "call": method}: the method takes no arguments.</summary>
    internal static bool TryCall(JsonNode? value, out string path, out string? component, out string method)
    {
        method = "";
        if (!TryRef(value, out path, out component) || value!["call"] is not JsonValue m || !m.TryGetValue<string>(out var name)) return false;
        method = name;
        return true;
    }

    /// <summary>A field value {"ref": path} or {"ref": path, "component": type}.</summary>
    internal static bool TryRef(JsonNode? value, out string path, out string? component)
    {
        path = "";
        component = null;
        if (value is not JsonObject o || o["ref"] is not JsonValue v || !v.TryGetValue<string>(out var p)) return false;
        path = p;
        component = o["component"] is JsonValue c && c.TryGetValue<string>(out var s) ? s : null;
        return true;
    }
}
