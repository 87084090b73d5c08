using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>"DownloadConfig.cfg": the bundles an unfinished run already fetched.</summary>
[NoHotfix]
public sealed class DownloadCacheData
{
    public Dictionary<string, DownloadCacheEntry> assetBundles = new();
}
