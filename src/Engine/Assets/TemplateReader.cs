/*
 * Turns template text into a JSON tree and that tree into TemplateNode objects. ParseTree handles
 * syntax and the root's type; ReadNode then walks the tree recursively, passing each object's path
 * down for error messages and its rect state down for inheritance. Shape errors surface as
 * TemplateFormatException, which TryParse turns into an error text. Component fields are kept as
 * JSON without checking their values.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// Reads the template format (docs/templates.md): the one JSON parse every template goes through
/// (content build, validator, instantiator), and the <see cref="TemplateNode"/> view of a parsed tree.
/// </summary>
public static class TemplateReader
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The JSON tree of a template (comments and trailing commas allowed).</summary>
    public static JsonObject ParseTree(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: Options); }
        catch (JsonException e) { throw new TemplateFormatException("template is not valid JSON: " + e.Message); }
        // The JSON text "null" parses to a null node, so it ends here too, as does an array or a
        // bare value.
        return root as JsonObject ?? throw new TemplateFormatException("a template must be one JSON object (the root scene object)");
    }

    public static TemplateNode Parse(string json) => Read(ParseTree(json));

    /// <summary>The node view of a parsed tree; throws on a tree that breaks the format's shape rules.</summary>
    public static TemplateNode Read(JsonObject root) => ReadNode(root, "", false);

    public static bool TryParse(string json, out TemplateNode? node, out string? error)
    {
        try
        {
            node = Parse(json);
            error = null;
            return true;
        }
        catch (TemplateFormatException e)
        {
            node = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The root is read with an empty parentPath, so its own name starts every path in error
    /// messages, unlike TemplateNode.Walk, where the root's path is empty.
    /// </summary>
    private static TemplateNode ReadNode(JsonObject o, string parentPath, bool parentIsRect)
    {
        var name = o["name"] is JsonValue nv && nv.TryGetValue<string>(out var n) ? n : null;
        if (string.IsNullOrEmpty(name)) throw new TemplateFormatException($"object under '{parentPath}' has no \"name\"");
        // TemplateNode.Find splits paths at '/', so a name containing one could not be reached by
        // a reference.
        if (name.Contains('/')) throw new TemplateFormatException($"object name '{name}' must not contain '/'");
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var node = new TemplateNode { Name = name };

        // A missing or null "active" keeps the node's default of true, while a string or number
        // throws. A "tag" that is not a string is ignored instead.
        if (o["active"] is JsonValue av) node.Active = av.TryGetValue<bool>(out var a) ? a : throw Bad(path, "active", "true or false");
        if (o["tag"] is JsonValue tv && tv.TryGetValue<string>(out var tag)) node.Tag = tag;

        bool rect = IsRect(o, parentIsRect);
        // The mere presence of a key counts here, so "rect": false beside "position" is refused as
        // well.
        if (RectKeys.Any(o.ContainsKey) && o.ContainsKey("position")) throw new TemplateFormatException($"object '{path}': 'position' mixed with rect transform keys");
        node.IsRect = rect;
        // Each current value is passed as the fallback, so the defaults stay defined in
        // TemplateNode alone.
        node.AnchorMin = Vec2(o, "anchorMin", path, node.AnchorMin);
        node.AnchorMax = Vec2(o, "anchorMax", path, node.AnchorMax);
        node.Pivot = Vec2(o, "pivot", path, node.Pivot);
        node.AnchoredPosition = Vec2(o, "anchoredPosition", path, node.AnchoredPosition);
        node.SizeDelta = Vec2(o, "sizeDelta", path, node.SizeDelta);
        node.Position = Vec3(o, "position", path, node.Position);
        node.Scale = Vec3(o, "scale", path, node.Scale);
        if (o["rotation"] is JsonNode rot) node.Rotation = rot is JsonValue rotv && rotv.TryGetValue<double>(out var d) ? (float)d : throw Bad(path, "rotation", "a number of degrees");

        if (o["components"] is JsonNode comps)
        {
            if (comps is not JsonArray arr) throw Bad(path, "components", "an array");
            foreach (var c in arr)
            {
                if (c is not JsonObject co || co["type"] is not JsonValue typeV || !typeV.TryGetValue<string>(out var type) || type.Length == 0)
                    throw new TemplateFormatException($"'{path}': every component needs a \"type\"");
                var fields = new JsonObject();
                foreach (var (key, value) in co)
                {
                    // A JsonNode can have only one parent, so adding the value without cloning
                    // would throw. The clone also leaves the source tree unchanged.
                    if (key != "type") fields[key] = value?.DeepClone();
                }
                node.Components.Add(new TemplateComponent(type, fields));
            }
        }

        if (o["children"] is JsonNode kids)
        {
            if (kids is not JsonArray arr) throw Bad(path, "children", "an array");
            foreach (var k in arr)
            {
                if (k is not JsonObject ko) throw new TemplateFormatException($"'{path}': every child must be an object");
                // Passes this object's resolved rect state, not its parent's, so inheritance stops
                // below a world object.
                node.Children.Add(ReadNode(ko, path, rect));
            }
        }
        return node;
    }

    internal static readonly HashSet<string> RectKeys = new() { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "rect" };

    /// <summary>
    /// An object carries a rect transform when it has a rect key ("rect": false says no), else when
    /// its parent has one and it gives no "position".
    /// </summary>
    internal static bool IsRect(JsonObject node, bool parentIsRect)
    {
        // Keys other than "rect" decide by presence alone; "rect" must hold the boolean true, and
        // any other value there gives false.
        foreach (var k in RectKeys)
            if (node.ContainsKey(k)) return k != "rect" || node[k] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
        // Under a rect parent, {"name": "A"} becomes a rect object, while adding "position": [1,
        // 2] makes it a world object.
        return parentIsRect && !node.ContainsKey("position");
    }

    /// <summary>
    /// Needs exactly two numbers and leaves v at zero otherwise. It reports failure without
    /// throwing because TemplateComponent.GetVector2 falls back quietly, while Vec2 turns the same
    /// failure into an exception.
    /// </summary>
    internal static bool TryVector2(JsonArray a, out Vector2 v)
    {
        v = default;
        if (a.Count != 2 || !Num(a[0], out var x) || !Num(a[1], out var y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    private static Vector2 Vec2(JsonObject o, string key, string path, Vector2 fallback)
    {
        // A missing key and an explicit null look the same here, and both give the fallback.
        if (o[key] is not JsonNode n) return fallback;
        return n is JsonArray a && TryVector2(a, out var v) ? v : throw Bad(path, key, "[x, y]");
    }

    private static Vector3 Vec3(JsonObject o, string key, string path, Vector3 fallback)
    {
        if (o[key] is not JsonNode n) return fallback;
        if (n is JsonArray a)
        {
            // Two numbers leave z neutral for the key: "scale": [2, 3] gives (2, 3, 1), since a z
            // of 0 would flatten the object, and "position": [2, 3] gives (2, 3, 0).
            if (a.Count == 2 && Num(a[0], out var x2) && Num(a[1], out var y2)) return new Vector3(x2, y2, key == "scale" ? 1 : 0);
            if (a.Count == 3 && Num(a[0], out var x) && Num(a[1], out var y) && Num(a[2], out var z)) return new Vector3(x, y, z);
        }
        throw Bad(path, key, "[x, y] or [x, y, z]");
    }

    private static bool Num(JsonNode? n, out float f)
    {
        // Set first so that f is 0 on failure. Numbers written as strings are refused, unlike in
        // TemplateComponent.GetFloat.
        f = 0;
        if (n is not JsonValue v || !v.TryGetValue<double>(out var d)) return false;
        f = (float)d;
        return true;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// conditional expressions.
    /// </summary>
    private static TemplateFormatException Bad(string path, string key, string expected)
        => new($"'{path}': \"{key}\" must be {expected}");
}
