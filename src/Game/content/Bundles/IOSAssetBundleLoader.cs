using System.Collections;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>A loader that opens a bundle missing from the cache straight from the package, without caching it.</summary>
[NoHotfix]
public class IOSAssetBundleLoader : MobileAssetBundleLoader
{
    protected override IEnumerator LoadFromPackage() => LoadStraightFromPackage();
}
