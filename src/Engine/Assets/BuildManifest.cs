namespace Engine.Assets;

/// <summary>The updater's list of bundles of a build, each with its content hash.</summary>
public sealed class BuildManifest : Asset
{
    private readonly List<string> _names;
    private readonly Dictionary<string, Hash128> _hashes;

    public BuildManifest(string name, IEnumerable<KeyValuePair<string, Hash128>> bundles) : base(name)
    {
        _names = new List<string>();
        _hashes = new Dictionary<string, Hash128>(StringComparer.Ordinal);
        foreach (var (bundle, hash) in bundles)
        {
            if (_hashes.TryAdd(bundle, hash)) _names.Add(bundle);
        }
    }

    public string[] GetAllAssetBundles() => _names.ToArray();

    /// <summary>The hash of a bundle; the invalid hash for a name the build lacks.</summary>
    public Hash128 GetAssetBundleHash(string bundle) => _hashes.TryGetValue(bundle, out var h) ? h : default;
}
