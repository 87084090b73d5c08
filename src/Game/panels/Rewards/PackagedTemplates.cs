using Engine.Resources;
using Engine.Storage;
using Engine.Templates;

namespace Game.Panels.Rewards;

/// <summary>
/// Serves the packaged row templates ("Item/..." as "Resources/Item/....json" in the packaged
/// folder) to the object pools. Each file is parsed once it is found.
/// </summary>
public sealed class PackagedTemplates : IResourceProvider
{
    private static PackagedTemplates? _installed;
    private readonly Func<string> _root;
    private readonly Dictionary<string, Template> _cache = new(StringComparer.Ordinal);

    public PackagedTemplates(Func<string> root) => _root = root;

    /// <summary>Adds the provider for the packaged folder once.</summary>
    public static void Install()
    {
        _installed ??= new PackagedTemplates(() => Path.Combine(DataPaths.PackagedRoot, "Resources"));
        Resources.AddProvider(_installed);
    }

    public object? Load(string path, Type type)
    {
        if (!path.StartsWith("Item/", StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(Template))) return null;
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        lock (_cache)
        {
            if (_cache.TryGetValue(path, out var known)) return known;
            var file = Path.Combine(_root(), path + ".json");
            if (!File.Exists(file)) return null;
            var template = Template.Parse(path, File.ReadAllText(file));
            _cache[path] = template;
            return template;
        }
    }
}
