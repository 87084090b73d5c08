using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Storage;

namespace Desktop.Host;

/// <summary>
/// The stand-in host's own state, the device id and the register token, kept in a file of its own in
/// the user data folder as a phone keeps them outside the game's settings: a reset of the game's
/// settings logs in as the same player. Both are random once per user data folder; an older folder's
/// values in the settings store are taken over. Only the user can read the file.
/// </summary>
public sealed class HostState
{
    public const string FileName = "host-state.json";

    private const string TokenKey = "registerToken";
    private const string DeviceKey = "deviceId";

    private HostState(string registerToken, string deviceId)
    {
        RegisterToken = registerToken;
        DeviceId = deviceId;
    }

    public string RegisterToken { get; }
    public string DeviceId { get; }

    public static string FilePath => Path.Combine(DataPaths.UserDataRoot, FileName);

    /// <summary>The kept state, made (and written) on the first use of a user data folder.</summary>
    public static HostState Load()
    {
        var path = FilePath;
        if (TryRead(path) is { } kept) return kept;
        var state = new HostState(Taken("host.registerToken", 16), Taken("host.deviceId", 8));
        try { Write(path, state); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"host: {path} cannot be written ({e.Message}); the register token lasts for this run only");
        }
        return state;
    }

    private static HostState? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            var token = o?[TokenKey]?.GetValue<string>();
            var device = o?[DeviceKey]?.GetValue<string>();
            if (!string.IsNullOrEmpty(token) && !string.IsNullOrEmpty(device)) return new HostState(token, device);
            throw new JsonException("the register token or the device id is missing");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            Log.Error($"host: {path} is damaged ({e.Message}); moved to {aside}, the device gets a new register token");
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { Log.Error($"host: {path} cannot be moved aside: {m.Message}"); }
            return null;
        }
    }

    private static string Taken(string settingsKey, int bytes)
    {
        var old = Prefs.GetString(settingsKey);
        return string.IsNullOrEmpty(old) ? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes)) : old;
    }

    private static void Write(string path, HostState state)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options))
        {
            JsonSerializer.Serialize(fs, new JsonObject { [TokenKey] = state.RegisterToken, [DeviceKey] = state.DeviceId });
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
