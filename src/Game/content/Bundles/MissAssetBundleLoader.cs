using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>The loader of a path the table does not know: it fails at once. Never cached.</summary>
[NoHotfix]
public class MissAssetBundleLoader : AssetBundleLoader
{
    public override void Start() => Error();
}
