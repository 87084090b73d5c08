/*
 * Keeps a name-keyed record of fetched bundles and moves it to and from JSON through
 * JsonExtension; the lookups treat a missing table as empty.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public sealed class DownloadCache
{
    public DownloadCacheData data = new();

    public bool Load(string path)
    {
        if (!JsonExtension.ReadFormFile(ref data, path)) return false;
        data.assetBundles ??= new Dictionary<string, DownloadCacheEntry>();
        return true;
    }

    public bool Save(string path) => JsonExtension.WriteToFile(data, path);

    public bool IsEmpty() => data?.assetBundles == null || data.assetBundles.Count == 0;

    public bool IsExist(string name) => !IsEmpty() && data.assetBundles.ContainsKey(name);

    /// <summary>
    /// An unknown name, a null entry and a null hash give an empty string.
    /// </summary>
    public string GetHash(string name)
        => !IsEmpty() && data.assetBundles.TryGetValue(name, out var entry) ? entry?.hash ?? "" : "";
}
