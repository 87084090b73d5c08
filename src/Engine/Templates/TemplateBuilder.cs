/*
 * Collects one node of a template tree as JSON through chained calls and hands out finished copies
 * of it. Rect or World starts a node, the setters write its layout keys, With and Child fill two
 * separate lists, and Build joins these into a new tree. Child builds its argument at once, so a
 * nested builder must be complete before it is passed in. ToTemplate wraps the result of Build in
 * a Template that can be instantiated directly.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Rendering;

namespace Engine.Templates;

/// <summary>
/// Builds template trees in code (tests, generated content):
/// <c>TemplateBuilder.Rect("Bar").Size(534, 32).With("Image", ("sprite", "Sprite.bar")).Child(...)</c>.
/// </summary>
public sealed class TemplateBuilder
{
    private readonly JsonObject _node = new();
    private readonly JsonArray _components = new();
    private readonly JsonArray _children = new();

    private TemplateBuilder(string name) => _node["name"] = name;

    /// <summary>A UI object with a rect transform.</summary>
    public static TemplateBuilder Rect(string name)
    {
        var b = new TemplateBuilder(name);
        b._node["rect"] = true;
        return b;
    }

    /// <summary>A world object with a plain transform.</summary>
    public static TemplateBuilder World(string name, float x = 0, float y = 0)
    {
        var b = new TemplateBuilder(name);
        // Two numbers are enough here: the instantiator takes a missing third one as z = 0.
        b._node["position"] = new JsonArray(x, y);
        return b;
    }

    /// <summary>A reference field value to an object, or to one of its components.</summary>
    public static JsonObject Ref(string path, string? component = null)
    {
        var o = new JsonObject { ["ref"] = path };
        // Without a component name, the type of the field that receives the reference decides
        // which component is looked up.
        if (component != null) o["component"] = component;
        return o;
    }

    /// <summary>An event listener value: call the method (no arguments) of that component of that object.</summary>
    public static JsonObject Call(string path, string component, string method)
    {
        var o = Ref(path, component);
        o["call"] = method;
        return o;
    }

    public TemplateBuilder Inactive() { _node["active"] = false; return this; }
    public TemplateBuilder Anchors(float minX, float minY, float maxX, float maxY) => Set("anchorMin", minX, minY).Set("anchorMax", maxX, maxY);
    /// <summary>
    /// A Size call made after this one replaces the zero size.
    /// </summary>
    public TemplateBuilder Stretch() => Anchors(0, 0, 1, 1).Size(0, 0);
    public TemplateBuilder Pivot(float x, float y) => Set("pivot", x, y);
    public TemplateBuilder At(float x, float y) => Set("anchoredPosition", x, y);
    public TemplateBuilder Size(float w, float h) => Set("sizeDelta", w, h);
    public TemplateBuilder Scale(float x, float y) => Set("scale", x, y);

    /// <summary>Adds a component with its fields (strings, numbers, bools, vectors, colours, <see cref="Ref"/>s, lists).</summary>
    public TemplateBuilder With(string type, params (string Field, object? Value)[] fields)
    {
        // The key "type" is reserved for the component's type, and binding skips it. If a field
        // name is given twice, the later value wins.
        var c = new JsonObject { ["type"] = type };
        foreach (var (field, value) in fields) c[field] = ToNode(value);
        _components.Add(c);
        return this;
    }

    public TemplateBuilder Child(TemplateBuilder child)
    {
        // Stores a snapshot: changes made to the child builder afterwards do not reach this tree.
        _children.Add(child.Build());
        return this;
    }

    public JsonObject Build()
    {
        // A JsonNode can have just one parent, so the node and both lists are cloned. The
        // builder's own lists stay unattached, and Build can be called again after more changes.
        var o = (JsonObject)_node.DeepClone();
        if (_components.Count > 0) o["components"] = _components.DeepClone();
        if (_children.Count > 0) o["children"] = _children.DeepClone();
        return o;
    }

    /// <summary>
    /// The argument names the Template alone; the root object keeps its node name.
    /// Rect("Bar").ToTemplate("Hud") gives a template "Hud" whose root object is "Bar".
    /// </summary>
    public Template ToTemplate(string? name = null) => new(name ?? _node["name"]!.GetValue<string>(), Build());

    private TemplateBuilder Set(string key, float x, float y)
    {
        _node.Remove("rect");
        _node[key] = new JsonArray(x, y);
        return this;
    }

    /// <summary>
    /// The order of cases matters: strings and JsonArrays are enumerable too, so they must be
    /// matched before the list case. Types without a case become invariant text, so a long 5 is
    /// stored as "5", which TemplateValueReader parses back for number members.
    /// </summary>
    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        string s => s,
        bool b => b,
        int i => i,
        float f => f,
        double d => d,
        Vector2 v => new JsonArray(v.X, v.Y),
        Vector3 v => new JsonArray(v.X, v.Y, v.Z),
        Color c => c.ToHex(),
        Enum e => e.ToString(),
        System.Collections.IEnumerable list => new JsonArray(list.Cast<object?>().Select(ToNode).ToArray()),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };
}
