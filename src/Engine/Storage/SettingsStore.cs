using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The key-value settings store (ints, floats, strings). Changes are kept in memory and written by
/// <see cref="Save"/> to a temporary file that is flushed and then renamed over the old one, so a
/// crash mid-write leaves the previous contents readable. A corrupt file is moved aside and the
/// store starts empty; a file the process may not read throws <see cref="SettingsAccessException"/>.
/// A file the user made read-only is never replaced: the store goes on in memory and saves nothing.
/// Only the user can read the file: it holds the server token.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private bool _dirty;

    public SettingsStore(string path)
    {
        _path = Path.GetFullPath(path);
        Load();
    }

    public string FilePath => _path;

    /// <summary>True once the file was found read-only: changes stay in memory and nothing is written.</summary>
    public bool IsReadOnly { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) { _dirty = true; Save(); }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
        Save();
    }

    /// <summary>Writes the store when it changed since the last write.</summary>
    public void Save()
    {
        if (!_dirty || IsReadOnly) return;
        if (FoundReadOnly()) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            using (var fs = CreatePrivateFile(tmp))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        w.WritePropertyName(k);
                        v.WriteTo(w);
                    }
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"settings cannot be written to {_path}: {e.Message}");
        }
    }

    private void Set(string key, JsonElement value)
    {
        _values[key] = value;
        _dirty = true;
        // Written at once, as a phone's store would: a crash never loses what the game set.
        Save();
    }

    private void Load()
    {
        // A folder where the file belongs reads as a file the process may not read.
        if (!File.Exists(_path) && !Directory.Exists(_path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(_path); }
        catch (UnauthorizedAccessException e) { throw new SettingsAccessException(_path, e); }
        catch (IOException e)
        {
            MoveAside(e.Message);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            MoveAside(e.Message);
            return;
        }
        FoundReadOnly();
    }

    private void MoveAside(string why)
    {
        var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Log.Error($"settings file {_path} is corrupt ({why}); moved to {aside}, starting with defaults");
        try { File.Move(_path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"settings file {_path} cannot be moved aside: {e.Message}"); }
        _values.Clear();
    }

    /// <summary>A file without the owner's write right was made read-only on purpose: the rename would replace it behind the user's back.</summary>
    private bool FoundReadOnly()
    {
        if (IsReadOnly) return true;
        bool readOnly;
        try
        {
            if (!File.Exists(_path)) return false;
            readOnly = OperatingSystem.IsWindows()
                ? File.GetAttributes(_path).HasFlag(FileAttributes.ReadOnly)
                : (File.GetUnixFileMode(_path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (!readOnly) return false;
        IsReadOnly = true;
        Log.Error($"settings file {_path} is read-only: playing on without saving anything");
        return true;
    }

    private static FileStream CreatePrivateFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }
}
