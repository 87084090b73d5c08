using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>A bundle fetched by a run that did not finish, with its hash from that run's build manifest.</summary>
[NoHotfix]
public sealed class DownloadCacheEntry
{
    public string assetbundleName = "";
    public string hash = "";
}
