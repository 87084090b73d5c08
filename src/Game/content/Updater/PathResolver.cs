using System.Collections;
using Engine.Assets;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>Folders, file names and manifest loading of the asset updater.</summary>
[NoHotfix]
public static class PathResolver
{
    public const string MAIN_MANIFEST_FILE_NAME = "AssetBundle";
    public const string RESOURCES_MANIFEST_FILE_NAME = "ResourcesManifest.cfg";
    public static readonly string[] MAIN_CONFIG_NAME_ARRAY = { MAIN_MANIFEST_FILE_NAME, RESOURCES_MANIFEST_FILE_NAME };
    public const string FileExtension = ".all";
    public const string ManiFestExtension = ".manifest";
    public const string MAIN_CACHE_FILE_NAME = "cache";
    public const string MAIN_DEP_FILE_NAME = "dep";
    public const string MAIN_SPRITE_FILE_NAME = "sprite";
    public const string MAIN_ASSET_FILE_NAME = "asset";

    /// <summary>The local bundle folder.</summary>
    public static string PATH => Platform.PERSISTENT_DATA_PATH + "/" + Platform.ProductName + "/" + "AssetBundle";

    /// <summary>The initial files inside the package.</summary>
    public static string INITIAL_PATH => Platform.STREAMING_ASSETS_PATH + "/" + Platform.ProductName + "/" + "AssetBundle";

    public static string CACHE_PATH => PATH + "/Cache";

    public static string DOWNLOADCACHE_FILE_PATH => CACHE_PATH + "/DownloadConfig.cfg";

    public static string BundleSaveDirName => Platform.ProductName;
    public static string BundleSavePath => Path.Combine(Platform.ProductName, "AssetBundle");
    public static string MainManifestFileName => MAIN_MANIFEST_FILE_NAME + ManiFestExtension;
    public static string DependFileName => MAIN_DEP_FILE_NAME + FileExtension;
    public static string SpriteFileName => MAIN_SPRITE_FILE_NAME + FileExtension;
    public static string AssetFileName => MAIN_ASSET_FILE_NAME + FileExtension;
    public static string AssetCacheFileName => MAIN_CACHE_FILE_NAME + FileExtension;

    /// <summary>The persistent data folder plus the product name, created on first use.</summary>
    public static string BundleCacheDir => cacheDir.FullName;

    private static DirectoryInfo? _cacheDir;

    public static DirectoryInfo cacheDir
    {
        get
        {
            var path = Path.GetFullPath(Platform.PERSISTENT_DATA_PATH + "/" + Platform.ProductName);
            if (_cacheDir == null || _cacheDir.FullName != path) _cacheDir = Directory.CreateDirectory(path);
            return _cacheDir;
        }
    }

    public static string GetPlatformName() => "AssetBundle";

    public static string GetBundleSourceFile(string path, bool forWWW) => GetFileSourceFile(path, forWWW);

    public static string GetFileSourceFile(string path, bool forWWW)
        => string.Format(forWWW ? "jar:file://{0}!/assets/{1}/{2}/{3}" : "{0}!assets/{1}/{2}/{3}",
            Engine.Storage.DataPaths.PackagedRoot.Replace('\\', '/'), Platform.ProductName, GetPlatformName(), path);

    public static string GetFileFullName(string file) => PATH + "/" + file;

    public static string GetCacheFileFullName(string path) => CACHE_PATH + "/" + path;

    public static string GetInitialFileFullName(string path) => INITIAL_PATH + "/" + path;

    /// <summary>
    /// The local path of a bundle named by a manifest, or false when the name is not a plain
    /// relative name inside the bundle folder or would stand for the updater's own files.
    /// </summary>
    public static bool TryGetBundleFile(string? name, out string fullPath)
    {
        fullPath = "";
        if (name == null || Array.IndexOf(MAIN_CONFIG_NAME_ARRAY, name) >= 0) return false;
        if (name == "Cache" || name.StartsWith("Cache/", StringComparison.Ordinal)) return false;
        if (name.EndsWith(DownloadContent.TEMP_EXTENSION_NAME, StringComparison.Ordinal)) return false;
        return PathGuard.TryResolve(PATH, name, out fullPath);
    }

    public static BuildManifest? LoadMainManifest() => LoadMainManifestByPath(GetFileFullName(MAIN_MANIFEST_FILE_NAME));

    public static BuildManifest? LoadCacheMainManifest() => LoadMainManifestByPath(GetCacheFileFullName(MAIN_MANIFEST_FILE_NAME));

    /// <summary>
    /// The manifest asset of the bundle file at <paramref name="path"/>; null when the file is
    /// missing, is not a bundle or holds no manifest. The bundle file is closed again, the manifest kept.
    /// </summary>
    public static BuildManifest? LoadMainManifestByPath(string path)
    {
        if (!File.Exists(path)) return null;
        var bundle = Bundle.LoadFromFile(path);
        if (bundle == null) return null;
        try
        {
            foreach (var name in bundle.GetAllAssetNames())
                if (bundle.GetKind(name) == BundleAssetKind.BuildManifest)
                    return bundle.LoadAsset<BuildManifest>(name);
            return null;
        }
        finally { bundle.Unload(false); }
    }

    public static ResourcesManifest? LoadResourceManifestByPath(string path)
    {
        var manifest = new ResourcesManifest();
        return manifest.Load(path) ? manifest : null;
    }

    public static ResourcesManifest? LoadResourceManifest()
        => LoadResourceManifestByPath(GetFileFullName(RESOURCES_MANIFEST_FILE_NAME));

    public static IEnumerator CopyInitialFileFile(string file)
        => FileHelper.CopyStreamingAssetsToFile(GetInitialFileFullName(file), GetFileFullName(file));

    public static string CalcAssetBundleDownloadURL(string url)
        => (url.EndsWith('/') ? url : url + "/") + PathGuard.EscapeUrlPath(Platform.ProductName) + "/" + "AssetBundle" + "/";
}
