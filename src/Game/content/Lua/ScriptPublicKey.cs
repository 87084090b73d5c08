using System.Reflection;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>
/// The script public key, a setting of the build. A release build embeds it into the game
/// assembly (assembly metadata "ScriptPublicKey", from the MSBuild property of that name); a
/// development build reads the key the content builder wrote beside the packaged scripts.
/// The persistent data folder is never asked: a patch lands there and must not bring its own key.
/// </summary>
[NoHotfix]
public static class ScriptPublicKey
{
    public const string MetadataKey = "ScriptPublicKey";

    /// <summary>The file in the packaged folder that a development build of the content carries.</summary>
    public const string PackagedFileName = "script_public_key.txt";

    private static readonly object Gate = new();
    private static string? _override;
    private static string? _resolved;
    private static bool _warned;

    /// <summary>The Base64 key text, or null when the build has none (then every script is refused).</summary>
    public static string? Value
    {
        get
        {
            lock (Gate)
            {
                if (_override != null) return _override;
                _resolved ??= FromAssembly() ?? FromPackagedFolder() ?? "";
                if (_resolved.Length == 0 && !_warned)
                {
                    _warned = true;
                    Log.Warning("no script public key in this build: every Lua script is refused");
                }
                return _resolved.Length == 0 ? null : _resolved;
            }
        }
    }

    /// <summary>Tests sign with their own key pairs; null goes back to the build's key.</summary>
    internal static void UseForTests(string? base64)
    {
        lock (Gate) { _override = base64; _resolved = null; }
    }

    private static string? FromAssembly()
    {
        var value = typeof(ScriptPublicKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataKey)?.Value;
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    private static string? FromPackagedFolder()
    {
        var file = Path.Combine(DataPaths.PackagedRoot, PackagedFileName);
        if (!File.Exists(file)) return null;
        var text = File.ReadAllText(file).Trim();
        return text.Length == 0 ? null : text;
    }
}
