using System.Globalization;
using System.Numerics;
using Engine.Resources;
using Game.Foundation.Json;

namespace Game.Foundation;

/// <summary>
/// Small services every subsystem uses. The JSON getters convert one value that was already looked
/// up in a parsed answer; they throw their errors (invalid cast, format, overflow) to the caller and
/// never log. Every number is read and written with the invariant culture.
/// </summary>
[NoHotfix]
public static partial class Util
{
    public static JsonObject? GetJsonObject(string? json)
    {
        var value = Json.Json.Deserialize(json);
        return value == null ? null : (JsonObject)value;
    }

    public static JsonArray? GetJsonArray(string? json)
    {
        var value = Json.Json.Deserialize(json);
        return value == null ? null : (JsonArray)value;
    }

    /// <summary>The array under <paramref name="key"/> of the object <paramref name="json"/>; a missing key throws.</summary>
    public static JsonArray? GetJsonArrayWithKey(string json, string key)
    {
        var obj = GetJsonObject(json) ?? throw new ArgumentException("the JSON text is null", nameof(json));
        var value = obj[key];
        return value == null ? null : (JsonArray)value;
    }

    public static object? GetObject(string json) => json;

    /// <summary>One entry per element: the element when it is an object, null otherwise.</summary>
    public static List<JsonObject?> JsonArrayToList(object? obj)
    {
        var array = obj as JsonArray ?? throw new InvalidCastException("the value is not a JSON array");
        var list = new List<JsonObject?>(array.Count);
        foreach (var item in array) list.Add(item as JsonObject);
        return list;
    }

    /// <summary>The int under the key; a missing key leaves <paramref name="value"/> as it was (hence ref, not out).</summary>
    public static bool JsonTryGetInt(JsonObject data, string key, ref int value)
    {
        if (!data.TryGetValue(key, out var v)) return false;
        value = GetInt(v);
        return true;
    }

    /// <summary>Fractions go to the nearest integer, halves to the even neighbour; out of the 32-bit range throws.</summary>
    public static int GetInt(object? val) => val switch
    {
        null => 0,
        string s => GetInt(s),
        bool b => b ? 1 : 0,
        JsonObject or JsonArray => throw NotAScalar(val),
        IConvertible c => c.ToInt32(CultureInfo.InvariantCulture),
        _ => throw NotAScalar(val),
    };

    public static int GetInt(string? str) => str == null ? 0 : int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static string GetString(object? val) => val switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        JsonObject or JsonArray => val.ToString()!,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => val.ToString() ?? "",
    };

    public static float GetFloat(object? p_val) => p_val switch
    {
        null => 0f,
        string s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
        bool b => b ? 1f : 0f,
        JsonObject or JsonArray => throw NotAScalar(p_val),
        IConvertible c => c.ToSingle(CultureInfo.InvariantCulture),
        _ => throw NotAScalar(p_val),
    };

    public static double GetDouble(object? val) => val switch
    {
        null => 0d,
        string s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
        bool b => b ? 1d : 0d,
        JsonObject or JsonArray => throw NotAScalar(val),
        IConvertible c => c.ToDouble(CultureInfo.InvariantCulture),
        _ => throw NotAScalar(val),
    };

    /// <summary>Numbers are true when not zero; only the texts "true" and "false" (any case, trimmed) are read.</summary>
    public static bool GetBool(object? val) => val switch
    {
        null => false,
        bool b => b,
        string s => bool.Parse(s),
        JsonObject or JsonArray => throw NotAScalar(val),
        IConvertible c => c.ToDouble(CultureInfo.InvariantCulture) != 0d,
        _ => throw NotAScalar(val),
    };

    public static Vector2 ParseVector2(object? obj) => obj is JsonArray a ? ParseVector2(a) : Vector2.Zero;

    public static Vector2 ParseVector2(JsonArray json) => new(GetFloat(json[0]), GetFloat(json[1]));

    public static Vector3 ParseVector3(object? obj) => obj is JsonArray a ? ParseVector3(a) : Vector3.Zero;

    public static Vector3 ParseVector3(JsonArray json) => new(GetFloat(json[0]), GetFloat(json[1]), GetFloat(json[2]));

    public static JsonArray Vector2ToJson(Vector2 v) => new() { v.X, v.Y };

    public static JsonArray Vector3ToJson(Vector3 v) => new() { v.X, v.Y, v.Z };

    /// <summary>
    /// Maps the packaged text resource <paramref name="filename"/> onto a record; on any failure the
    /// error is logged ("loadJson exception:&lt;name&gt;...") and the default is returned.
    /// </summary>
    public static T? LoadJson<T>(string filename)
    {
        try
        {
            var text = Resources.Load<string>(filename) ?? throw new FileNotFoundException("no text resource " + filename);
            return JsonMapper.ToObject<T>(text);
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Log.Error("loadJson exception:<" + filename + ">" + e.Message + "\n" + e.StackTrace);
            return default;
        }
    }

    private static InvalidCastException NotAScalar(object val)
        => new($"a JSON {(val is JsonObject ? "object" : val is JsonArray ? "array" : val.GetType().Name)} cannot be read as a single value");
}
