using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>"ResourcesManifest.cfg": the version and every bundle of a build.</summary>
[NoHotfix]
public sealed class ResourcesManifestData
{
    public uint version;
    public Dictionary<string, ResourcesManifestEntry> assetbundles = new();
}
