/*
 * Converts JSON field values into objects that can be assigned to component members. Read picks
 * the conversion by the member's type and calls itself for list elements, while AddListeners
 * handles event fields, which receive listeners instead of a new value. Both use ResolveRef to
 * turn a path into an object or component below the root given to the constructor. Values that do
 * not fit mostly end in a FormatException that names the place, which the instantiator logs before
 * going on with the next field; a missing sprite just gives a warning and null.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Templates;

/// <summary>Converts one template field value to a member's type; refs resolve against the objects of this instantiation.</summary>
internal sealed class TemplateValueReader
{
    /// <summary>
    /// The root of the copy being made; reference paths start here, so its objects must exist
    /// before values are read.
    /// </summary>
    private readonly SceneObject _root;
    /// <summary>
    /// Asked before the global resolver; null when the template has no sprites of its own.
    /// </summary>
    private readonly ISpriteResolver? _sprites;
    private readonly string _template;

    public TemplateValueReader(string template, SceneObject root, ISpriteResolver? sprites)
    {
        _template = template;
        _root = root;
        _sprites = sprites;
    }

    public object? Read(JsonNode? value, Type type, string where)
    {
        // A JSON null resets the member: an int becomes 0, a string or component null.
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        // Tested before the member types, so an object with a "ref" string is treated as a
        // reference whatever the member's type is.
        if (TemplateJson.TryRef(value, out var path, out var component)) return ResolveRef(path, component, type, where);
        // Other JSON kinds become their JSON text, so the number 5 fills a string member as "5".
        if (type == typeof(string)) return value is JsonValue sv && sv.TryGetValue<string>(out var s) ? s : value.ToJsonString();
        if (type == typeof(float)) return (float)Number(value, where);
        if (type == typeof(double)) return Number(value, where);
        // Math.Round takes halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        if (type == typeof(int)) return (int)Math.Round(Number(value, where));
        if (type == typeof(long)) return (long)Math.Round(Number(value, where));
        if (type == typeof(bool)) return value.GetValue<bool>();
        if (type.IsEnum) return Enum(value, type, where);
        if (type == typeof(Color)) return Color.FromHex(value.GetValue<string>());
        if (type == typeof(Vector2)) { var a = Floats(value, 2, where); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(value, 3, where); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(value, 4, where); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Sprite)) return Sprite(value.GetValue<string>(), where);
        if (type == typeof(RectOffset)) return Offset(value, where);
        // Elements go through Read with the element type, so lists of references, vectors or
        // nested lists work too. Messages carry the field's place without an index.
        if (type.IsArray && value is JsonArray arr)
        {
            var el = type.GetElementType()!;
            var result = Array.CreateInstance(el, arr.Count);
            for (var i = 0; i < arr.Count; i++) result.SetValue(Read(arr[i], el, where), i);
            return result;
        }
        // Matches List<T> itself; a member declared as a list interface falls through to the
        // exception below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is JsonArray list)
        {
            var el = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) result.Add(Read(item, el, where));
            return result;
        }
        throw new FormatException($"{where}: cannot read {value.ToJsonString()} as {type.Name}");
    }

    private static double Number(JsonNode value, string where)
    {
        if (value is JsonValue v)
        {
            // Goes through the JSON text because a value made in code may hold an int or a float,
            // which GetValue<double> would refuse.
            if (v.GetValueKind() == JsonValueKind.Number)
                return double.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
            // Booleans count as 1 and 0, and strings are parsed with the invariant culture, so
            // "1.5" reads the same on every machine.
            if (v.TryGetValue<bool>(out var b)) return b ? 1 : 0;
            if (v.TryGetValue<string>(out var s) && double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)) return d;
        }
        throw new FormatException($"{where}: {value.ToJsonString()} is not a number");
    }

    private static object Enum(JsonNode value, Type type, string where)
    {
        if (value is JsonValue v && v.TryGetValue<string>(out var s))
        {
            // Names match without regard to case, and the error lists the valid ones.
            if (System.Enum.TryParse(type, s, true, out var e)) return e!;
            throw new FormatException($"{where}: '{s}' is no {type.Name} (one of {string.Join(", ", System.Enum.GetNames(type))})");
        }
        // A number is cut to its whole part, unlike int members, which are rounded: 2.9 selects
        // the value 2.
        return System.Enum.ToObject(type, (int)Number(value, where));
    }

    private static float[] Floats(JsonNode value, int n, string where)
    {
        // At least two numbers are needed. Missing further ones are filled with 0 and surplus ones
        // ignored: [1, 2] read with n = 4 gives 1, 2, 0, 0.
        if (value is not JsonArray a || a.Count < 2) throw new FormatException($"{where}: expected [x, y{(n > 2 ? ", ..." : "")}], got {value.ToJsonString()}");
        var r = new float[n];
        for (var i = 0; i < n; i++) r[i] = i < a.Count ? (float)Number(a[i]!, where) : (n == 3 && i == 2 ? 0 : 0);
        return r;
    }

    /// <summary>
    /// Takes the sides in the order left, right, top, bottom, or by name. Sides left out are 0, so
    /// [4, 6] sets left 4 and right 6; fractions are cut off.
    /// </summary>
    private static RectOffset Offset(JsonNode value, string where)
    {
        if (value is JsonArray a)
        {
            var f = Floats(value, 4, where);
            return new RectOffset { Left = (int)f[0], Right = (int)f[1], Top = (int)f[2], Bottom = (int)f[3] };
        }
        if (value is JsonObject o)
        {
            int Get(string k) => o[k] is JsonNode n ? (int)Number(n, where) : 0;
            return new RectOffset { Left = Get("left"), Right = Get("right"), Top = Get("top"), Bottom = Get("bottom") };
        }
        throw new FormatException($"{where}: padding is [left, right, top, bottom] or {{\"left\": ...}}");
    }

    private Sprite? Sprite(string name, string where)
    {
        // An empty name means no sprite and gives null without a warning.
        if (string.IsNullOrEmpty(name)) return null;
        // The global resolver is asked when the local one is missing or returns null, so a
        // template's own sprite hides a global one of the same name.
        var sprite = _sprites?.Resolve(name) ?? TemplateInstantiator.SpriteResolver?.Resolve(name);
        if (sprite == null) Diagnostics.Log.Warning($"template '{_template}': sprite '{name}' not found ({where})");
        return sprite;
    }

    /// <summary>Adds the listeners of an event field: one call entry or a list of them.</summary>
    public void AddListeners(JsonNode? value, UIEvent target, string where)
    {
        if (value is JsonArray a)
        {
            // Entries are added one by one: if one throws, the listeners before it stay and those
            // after it are not added.
            foreach (var item in a) AddListeners(item, target, where);
            return;
        }
        if (!TemplateJson.TryCall(value, out var path, out var component, out var method))
            throw new FormatException($"{where}: an event takes {{\"ref\": path, \"component\": type, \"call\": method}} or a list of them");
        // ResolveRef throws when nothing fits, so the receiver is not null here.
        var receiver = (Component)ResolveRef(path, component, typeof(Component), where)!;
        // Searches the receiver's actual type, so methods declared on a derived component are
        // found.
        var m = FindMethod(receiver.GetType(), method) ?? throw new FormatException($"{where}: {receiver.GetType().Name} has no method {method}() to call");
        target.AddPersistentListener(receiver, m);
    }

    /// <summary>
    /// The empty parameter list picks the overload without arguments. Non-public methods count as
    /// well, except private ones declared on a base class, which reflection does not return for the
    /// derived type.
    /// </summary>
    internal static System.Reflection.MethodInfo? FindMethod(Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>
    /// An empty path means the root itself. For a SceneObject member the object is returned at
    /// once; otherwise a named component is looked up by its type, and without a name the member's
    /// own type is used.
    /// </summary>
    private object? ResolveRef(string path, string? component, Type type, string where)
    {
        var t = path.Length == 0 ? _root.Transform : _root.Transform.Find(path);
        if (t == null) throw new FormatException($"{where}: this template has no object '{path}'");
        var obj = t.GameObject;
        if (type == typeof(SceneObject)) return obj;
        Component? c;
        if (component != null)
        {
            var ct = ComponentTypes.Resolve(component) ?? throw new FormatException($"{where}: unknown component type '{component}'");
            c = obj.GetComponent(ct) ?? throw new FormatException($"{where}: '{path}' has no {component}");
        }
        else if (typeof(Component).IsAssignableFrom(type)) c = obj.GetComponent(type) ?? throw new FormatException($"{where}: '{path}' has no {type.Name}");
        else throw new FormatException($"{where}: a reference cannot fill a {type.Name}");
        // A named component may be of a type the member cannot hold, so this is checked here for a
        // clear message before the member is set.
        if (!type.IsInstanceOfType(c)) throw new FormatException($"{where}: '{path}' {c.GetType().Name} is no {type.Name}");
        return c;
    }
}
