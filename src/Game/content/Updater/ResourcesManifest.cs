/*
 * Loads a build's bundle table and inverts it into assetTable, which leads from an asset to its
 * bundles. Load rebuilds that index itself; after changing data directly, call Build to bring it
 * up to date.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public sealed class ResourcesManifest
{
    public ResourcesManifestData data = new();

    /// <summary>Asset name to the names of the bundles that hold it, in table order.</summary>
    public Dictionary<string, List<string>> assetTable = new();

    public bool Load(string fileName)
    {
        if (!JsonExtension.ReadFormFile(ref data, fileName)) return false;
        data.assetbundles ??= new Dictionary<string, ResourcesManifestEntry>();
        Build();
        return true;
    }

    public bool Save(string fileName) => JsonExtension.WriteToFile(data, fileName);

    public ResourcesManifestEntry? Find(string assetbundleName)
    {
        // Gives null until Build has indexed at least one asset, even for a name present in data.
        if (assetTable.Count == 0) return null;
        return data.assetbundles.TryGetValue(assetbundleName, out var entry) ? entry : null;
    }

    public string[]? GetAllAssetBundleName(string asset)
        => assetTable.TryGetValue(asset, out var bundles) ? bundles.ToArray() : null;

    public void Build()
    {
        // Starting from a new table keeps repeated builds from doubling names. Bundles a {x, y}
        // and b {x} give x: [a, b] and y: [a].
        assetTable = new Dictionary<string, List<string>>();
        foreach (var (name, entry) in data.assetbundles)
        {
            if (entry?.assets == null) continue;
            foreach (var asset in entry.assets)
            {
                if (!assetTable.TryGetValue(asset, out var list)) assetTable[asset] = list = new List<string>();
                list.Add(name);
            }
        }
    }
}
