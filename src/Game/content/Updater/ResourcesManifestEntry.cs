using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>One bundle of the resources manifest.</summary>
[NoHotfix]
public sealed class ResourcesManifestEntry
{
    /// <summary>The bundle's file name relative to the bundle folder (may hold sub-folders).</summary>
    public string assetBundleName = "";
    public string[] assets = Array.Empty<string>();
    public long size;
    /// <summary>The bundle ships in the package and belongs to every installation.</summary>
    public bool isNative;
}
