using Engine.Resources;
using Engine.Storage;

namespace Engine.Audio;

/// <summary>
/// Audio clips shipped as plain files in the packaged folder: "Music/Sounds/merge_1" is
/// "Resources/Music/Sounds/merge_1.wav" (or .ogg) there, or the same path without "Resources/".
/// Clips are read once and kept (misses too).
/// </summary>
public sealed class PackagedAudioProvider : IResourceProvider
{
    private static readonly string[] Extensions = [".ogg", ".wav"];
    private static readonly string[] Folders = ["Resources", ""];
    // One reader for the process: its cache is keyed by the packaged root each kernel reads, and the
    // packaged folder does not change while the game runs.
    private static PackagedAudioProvider? _installed;
    private readonly Dictionary<string, AudioClip?> _cache = new(StringComparer.Ordinal);
    private readonly Func<string> _root;

    /// <summary>Reads below <paramref name="root"/>, or below the packaged folder when none is given.</summary>
    public PackagedAudioProvider(string? root = null)
    {
        _root = root == null ? () => DataPaths.PackagedRoot : () => root;
    }

    /// <summary>Adds the provider for the packaged folder to the current kernel, once; one reader serves every kernel.</summary>
    public static void EnsureInstalled()
    {
        _installed ??= new PackagedAudioProvider();
        Engine.Resources.Resources.AddProvider(_installed);
    }

    public object? Load(string path, Type type)
    {
        if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
        var root = Path.GetFullPath(_root());
        var key = root + "|" + path;
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var hit)) return hit;
            var clip = Find(root, path);
            _cache[key] = clip;
            return clip;
        }
    }

    private static AudioClip? Find(string root, string path)
    {
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (relative.Length == 0 || relative.Split('/').Any(p => p == "..")) return null;
        foreach (var folder in Folders)
        foreach (var ext in Extensions)
        {
            var file = Path.GetFullPath(Path.Combine(root, folder, relative + ext));
            if (!file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) continue;
            var clip = AudioClip.FromFile(file);
            clip.Name = Path.GetFileName(relative);
            return clip;
        }
        return null;
    }
}
