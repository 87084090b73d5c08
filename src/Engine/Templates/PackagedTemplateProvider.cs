using Engine.Resources;
using Engine.Storage;

namespace Engine.Templates;

/// <summary>
/// Templates shipped as files in the packaged folder's "Resources/" (pooled items such as "Item/Cash",
/// "Resources/Item/Cash.json" there). Each file is parsed once; every load hands out the same template,
/// which makes a fresh copy per instantiation. Paths that leave the folder are refused.
/// </summary>
public sealed class PackagedTemplateProvider : IResourceProvider
{
    // One reader for the process: its cache is keyed by the packaged root each kernel reads, and the
    // packaged folder does not change while the game runs.
    private static PackagedTemplateProvider? _installed;
    private readonly Dictionary<string, Template?> _cache = new(StringComparer.Ordinal);
    private readonly Func<string> _root;

    public PackagedTemplateProvider(string? root = null)
    {
        _root = root == null ? () => DataPaths.PackagedRoot : () => root;
    }

    /// <summary>Adds the provider for the packaged folder (again, should the providers have been cleared).</summary>
    public static void EnsureInstalled()
    {
        _installed ??= new PackagedTemplateProvider();
        Engine.Resources.Resources.RemoveProvider(_installed);
        Engine.Resources.Resources.AddProvider(_installed);
    }

    public object? Load(string path, Type type)
    {
        if (type != typeof(ITemplate) && type != typeof(object) && type != typeof(Template)) return null;
        var root = Path.GetFullPath(_root());
        var key = root + "|" + path;
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var hit)) return hit;
            var template = Find(root, path);
            _cache[key] = template;
            return template;
        }
    }

    private static Template? Find(string root, string path)
    {
        var relative = path.Replace('\\', '/').TrimStart('/');
        if (relative.Length == 0 || relative.Split('/').Any(p => p is ".." or ".")) return null;
        var folder = Path.Combine(root, "Resources");
        var file = Path.GetFullPath(Path.Combine(folder, relative + ".json"));
        if (!file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) return null;
        return Template.Parse(relative, File.ReadAllText(file));
    }
}
