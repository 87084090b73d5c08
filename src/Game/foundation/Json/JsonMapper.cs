using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Foundation.Json;

/// <summary>
/// Fills plain records (public fields, and public properties) from JSON by exact member name, and
/// writes them back. Keys without a member are skipped, members without a key keep their default.
/// Scalar members are read the way the value getters of <see cref="Util"/> read a value, so a
/// server that sends 7.0, "7" or null for an int field gives 7, 7 and 0 instead of failing.
/// </summary>
[Game.Foundation.NoHotfix]
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? ToObject(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>Maps an already parsed object (for example the "data" of a reply).</summary>
    public static T? ToObject<T>(JsonObject obj) => ToObject<T>(Json.Serialize(obj));

    public static string ToJson(object? record) => JsonSerializer.Serialize(record, record?.GetType() ?? typeof(object), Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new Lenient<int>(Util.GetInt));
        o.Converters.Add(new Lenient<long>(ToLong));
        o.Converters.Add(new Lenient<float>(Util.GetFloat));
        o.Converters.Add(new Lenient<double>(Util.GetDouble));
        o.Converters.Add(new Lenient<bool>(Util.GetBool));
        o.Converters.Add(new Lenient<string?>(v => v == null ? null : Util.GetString(v)));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    private static long ToLong(object? v) => v switch
    {
        null => 0L,
        long l => l,
        double d => Convert.ToInt64(d),
        string s => long.Parse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? 1L : 0L,
        _ => throw new InvalidCastException($"a JSON {v.GetType().Name} is not a number"),
    };

    private sealed class Lenient<T>(Func<object?, T> convert) : JsonConverter<T>
    {
        public override bool HandleNull => true;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => convert(Json.ReadValue(ref reader));

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            switch (value)
            {
                case null: writer.WriteNullValue(); break;
                case string s: writer.WriteStringValue(s); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case int i: writer.WriteNumberValue(i); break;
                case long l: writer.WriteNumberValue(l); break;
                case float f: writer.WriteNumberValue(f); break;
                case double d: writer.WriteNumberValue(d); break;
            }
        }
    }
}
