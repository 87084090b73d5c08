using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Game.Foundation.Json;

/// <summary>
/// Turns JSON text into the value model and back. Values are <see cref="JsonObject"/>,
/// <see cref="JsonArray"/>, string, long (numbers written without ".", "e" or "E"), double
/// (every other number), bool, or null. The text is read by the library's reader; this class only
/// decides what each token becomes.
/// </summary>
[Game.Foundation.NoHotfix]
public static class Json
{
    public const string InvalidJsonMessage = "Invalid JSON string";

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 256 };

    // Compact output is for the game's own use (logs, handing data on to panels), never for HTML,
    // so Chinese text stays readable instead of becoming \u escapes.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = false,
    };

    /// <summary>The value of <paramref name="json"/>; null text gives null; bad text throws <see cref="FormatException"/> "Invalid JSON string".</summary>
    public static object? Deserialize(string? json)
    {
        if (json == null) return null;
        var bytes = Encoding.UTF8.GetBytes(json);
        try
        {
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            if (!reader.Read()) throw new FormatException(InvalidJsonMessage);
            var value = ReadValue(ref reader);
            if (reader.Read()) throw new FormatException(InvalidJsonMessage);
            return value;
        }
        catch (JsonException e)
        {
            throw new FormatException(InvalidJsonMessage, e);
        }
    }

    /// <summary>Reads the value the reader stands on, leaving it on the value's last token.</summary>
    internal static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonObject();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    obj[key] = ReadValue(ref reader);
                }
                return obj;
            case JsonTokenType.StartArray:
                var arr = new JsonArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    arr.Add(ReadValue(ref reader));
                return arr;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.Null:
                return null;
            default:
                throw new FormatException(InvalidJsonMessage);
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        var isWhole = Array.IndexOf(raw, (byte)'.') < 0 && Array.IndexOf(raw, (byte)'e') < 0 && Array.IndexOf(raw, (byte)'E') < 0;
        // A whole number beyond the 64-bit range is kept as a double rather than refused.
        if (isWhole && reader.TryGetInt64(out var l)) return l;
        return reader.GetDouble();
    }

    /// <summary>The compact JSON text of a value of the model (other values: numbers, maps and lists are written as such).</summary>
    public static string Serialize(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            Write(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case double d:
                WriteDouble(w, d);
                break;
            case float f:
                if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                else w.WriteNullValue();
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case ulong ul:
                w.WriteNumberValue(ul);
                break;
            case Enum e:
                w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                break;
            case IConvertible c when IsInteger(c):
                w.WriteNumberValue(c.ToInt64(CultureInfo.InvariantCulture));
                break;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // JSON has no NaN or infinity: such a value is written as null.
    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }

    private static bool IsInteger(IConvertible c) => c.GetTypeCode() is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64;
}
