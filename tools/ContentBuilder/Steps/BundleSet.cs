/*
 * Gathers the bundles of a build. Add writes a bundle's file at once and keeps a record of it;
 * WriteDependencyFile then turns the records into the index. It belongs after the last Add,
 * because the index lists just what was recorded by then.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Ombrel.Bundles;

namespace ContentBuilder.Steps;

/// <summary>Writes bundle files under their SHA-1 names and collects their records for "dep.all".</summary>
internal sealed class BundleSet
{
    private readonly string _dir;
    private readonly List<AssetBundleData> _records = new();
    /// <summary>
    /// Holds file names rather than asset paths, so the same set serves the duplicate check in Add
    /// and the lookup of dependencies, which are recorded as file names too.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public BundleSet(string outDir)
    {
        _dir = Path.Combine(outDir, BundlePaths.BundleDir);
        Directory.CreateDirectory(_dir);
    }

    public IReadOnlyList<AssetBundleData> Records => _records;

    public void Add(string assetPath, BundleWriter bundle, AssetBundleExportType type, params string[] dependencyAssetPaths)
    {
        var fileName = BundleFileNames.Of(assetPath);
        // Tested before the write, so a duplicate stops the build with the first bundle's file
        // still intact.
        if (!_names.Add(fileName)) throw new ContentBuildException($"two bundles for the asset path {assetPath}");
        var bytes = bundle.ToBytes();
        File.WriteAllBytes(Path.Combine(_dir, fileName), bytes);
        _records.Add(new AssetBundleData
        {
            debugName = assetPath,
            fullName = fileName,
            shortName = assetPath.ToLowerInvariant(),
            #pragma warning disable CA5351 // the game's updater compares bundles by this MD5 text; it names content, it guards nothing
            hash = Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant(),
#pragma warning restore CA5351
            compositeType = type,
            dependencies = dependencyAssetPaths.Select(BundleFileNames.Of).ToArray(),
        });
    }

    public void WriteDependencyFile(bool text)
    {
        // Checked here and not in Add, so a bundle may name a dependency that is added after it.
        var missing = _records.SelectMany(r => r.dependencies).Where(d => !_names.Contains(d)).ToList();
        if (missing.Count > 0) throw new ContentBuildException("dependencies on bundles that were not built: " + string.Join(", ", missing));
        File.WriteAllBytes(Path.Combine(_dir, BundlePaths.DepFile), AssetBundleDataWriter.ToBytes(_records, text));
    }
}
