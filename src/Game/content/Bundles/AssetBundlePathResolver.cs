using Engine.Assets;
using Engine.Core;
using Engine.Storage;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Where bundles live: the cache folder "Android/AssetBundles" of the persistent data folder, and the
/// same folder inside the application package. Names that come from "dep.all" become file names here,
/// so <see cref="TryCachePath"/> refuses any name that would lead out of the cache folder.
/// </summary>
[NoHotfix]
public class AssetBundlePathResolver
{
    private static readonly KernelLocal<AssetBundlePathResolver?> _instanceSlot = new();
    public static AssetBundlePathResolver? instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    private DirectoryInfo? cacheDir;

    public AssetBundlePathResolver() => instance = this;

    public virtual string BundleSaveDirName => "Android/AssetBundles";

    public virtual string GetBundleSourceFile(string path, bool forWWW)
        => forWWW
            ? string.Format("jar:file://{0}!/assets/{1}/{2}", DataPaths.PackagedRoot, BundleSaveDirName, path)
            : string.Format("{0}!assets/{1}/{2}", DataPaths.PackagedRoot, BundleSaveDirName, path);

    public virtual string DependFileName => "dep.all";

    /// <summary>Where the content build writes the bundles, relative to the build's output; nothing reads it.</summary>
    public string BundleSavePath => "Content/" + BundleSaveDirName;

    public virtual string BundleCacheDir
    {
        get
        {
            if (cacheDir == null)
            {
                cacheDir = new DirectoryInfo(Path.Combine(DataPaths.PersistentDataPath, BundleSaveDirName));
                if (!cacheDir.Exists) cacheDir.Create();
            }
            return cacheDir.FullName;
        }
    }

    /// <summary>The packaged-file address of a bundle; the reader refuses paths out of the package.</summary>
    internal string SourceAddress(string name) => PackagedFile.Address(BundleSaveDirName + "/" + name);

    /// <summary>The cache file of a bundle name, or null when the name is not a plain file name inside the cache.</summary>
    public string? TryCachePath(string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) >= 0) return null;
        var dir = Path.TrimEndingDirectorySeparator(BundleCacheDir);
        var full = Path.GetFullPath(Path.Combine(dir, name));
        return full.StartsWith(dir + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Writes a cache file through a temporary name, so a crash never leaves half a file behind.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }
}
