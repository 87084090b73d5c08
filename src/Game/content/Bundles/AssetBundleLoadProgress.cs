/*
 * Carries load counts to onProgress handlers; the manager refills one instance.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public class AssetBundleLoadProgress
{
    public float percent;
    public int total;
    public int complete;
    public AssetBundleLoader? loader;
}
