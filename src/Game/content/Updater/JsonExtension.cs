/*
 * Converts records to JSON text and back, with the file methods built on the string methods.
 * Failures are caught, logged as warnings and returned as false, so callers must test the result.
 */
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>Reads and writes the updater's JSON files, mapped to records by field name; files are written UTF-8 with a byte-order mark.</summary>
[NoHotfix]
public static class JsonExtension
{
    /// <summary>
    /// The updater's records expose public fields, which System.Text.Json skips unless
    /// IncludeFields is set.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A missing file ends like malformed JSON, with a warning and false, and data keeps its former
    /// value.
    /// </summary>
    public static bool ReadFormFile<T>(ref T data, string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return false;
        try
        {
            // File.ReadAllText drops the byte-order mark.
            return ReadFromString(ref data, File.ReadAllText(fileName, Encoding.UTF8));
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }

    public static bool ReadFromString<T>(ref T data, string text)
    {
        try
        {
            // The result lands in a local first, so a failure cannot disturb the caller's data.
            // The JSON text "null" parses without error to a null value, hence the explicit throw.
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) throw new JsonException("The text holds no " + typeof(T).Name + ".");
            data = value;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }

    public static bool WriteToString(object data, out string text)
    {
        try
        {
            text = JsonSerializer.Serialize(data, data.GetType(), Options);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            text = "";
            return false;
        }
    }

    public static bool WriteToFile(object data, string fileName)
    {
        // Serializing comes before the file is opened, so a record that cannot be serialized
        // leaves the existing file untouched.
        if (!WriteToString(data, out var text)) return false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(fileName));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(fileName, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }
}
