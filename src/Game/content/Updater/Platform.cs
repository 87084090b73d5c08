using Engine.Assets;
using Engine.Storage;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// The folders and the product name the updater works with. The folders are read from
/// <see cref="DataPaths"/> on every use, so a test (or a moved data folder) takes effect at once.
/// The streaming-assets path is a package address: files under it are read with <see cref="PackagedFile"/>.
/// </summary>
[NoHotfix]
public static class Platform
{
    /// <summary>The application's product name; names the updater's folders and its server path.</summary>
    public static string ProductName { get; set; } = "OmbrelMerge";

    public static string STREAMING_ASSETS_PATH => PackagedFile.JarPrefix + DataPaths.PackagedRoot.Replace('\\', '/') + PackagedFile.AssetsMark.TrimEnd('/');

    public static string PERSISTENT_DATA_PATH => DataPaths.PersistentDataPath.Replace('\\', '/');
}
