using System.Text.Json.Nodes;
using Engine.Assets;

namespace Engine.Templates;

/// <summary>Names the keys of a template's JSON tree (parsed by <see cref="TemplateReader"/>).</summary>
public static class TemplateJson
{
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
