namespace ContentBuilder;

/// <summary>The asset paths the game asks the bundle manager for; the bundle file name is derived from them.</summary>
internal static class BundlePaths
{
    /// <summary>"Assets.BundleMaker.Prefab.{path}.prefab", every "/" turned into ".".</summary>
    public static string Template(string path) => $"Assets.BundleMaker.Prefab.{path}.prefab".Replace('/', '.');

    public static string Sprite(string path) => $"Assets.BundleMaker.Sprites.{path}.png".Replace('/', '.');

    public static string Sound(string path, string ext) => $"Assets.BundleMaker.Sound.{path}.{ext}".Replace('/', '.');

    public const string BundleDir = "Android/AssetBundles";
    public const string DepFile = "dep.all";
    public const string AtlasName = "Sprite";
}
