/*
 * Brings the local asset bundles up to the server's version in a chain of routines that share the
 * error code, the base address and the downloader through fields. Packaged files are laid down
 * first where the local ones are missing or older; then the server's config files go to the cache
 * folder, and comparing both sets of manifests gives the bundles to delete and to fetch. The
 * cached configs replace the local ones only after the downloads succeed. A step reports failure
 * through Error and ends, and whoever drives the routines must finish a yielded inner one before
 * resuming the outer.
 */
using System.Collections;
using Engine.Assets;
using Engine.Diagnostics;

namespace Ombrel.Bundles;

// The steps of a run, in the order the run takes them. Steps after an error pass without work,
// except the clean-up, so a caller sees every state once.
public sealed partial class AssetsUpdater
{
    private IEnumerator Preprocess()
    {
        Directory.CreateDirectory(PathResolver.PATH);
        var localManifest = PathResolver.GetFileFullName(PathResolver.RESOURCES_MANIFEST_FILE_NAME);
        if (!File.Exists(localManifest))
        {
            // Without a local manifest there is no version to compare, so the packaged files are
            // copied unconditionally.
            yield return CopyAllInitialFiles();
            yield break;
        }
        var packagedCopy = PathResolver.GetCacheFileFullName(PathResolver.RESOURCES_MANIFEST_FILE_NAME);
        // The packaged manifest is first copied to a cache file because the loader below reads
        // from a file path; the copy is deleted once it has been loaded.
        yield return FileHelper.CopyStreamingAssetsToFile(PathResolver.GetInitialFileFullName(PathResolver.RESOURCES_MANIFEST_FILE_NAME), packagedCopy);
        var packaged = PathResolver.LoadResourceManifestByPath(packagedCopy);
        if (packaged == null)
        {
            Error(ErrorCode.LoadResourcesMainFestFailed, "Initial path don't containsResourcesManifest.cfg!");
            yield break;
        }
        var local = PathResolver.LoadResourceManifest();
        File.Delete(packagedCopy);
        // An unreadable local manifest counts as outdated. With local version 3 and packaged
        // version 5 the packaged files are copied; with 5 and 3, or equal versions, the local
        // files stay, so earlier downloads are not overwritten by older ones.
        if (local == null || local.data.version < packaged.data.version) yield return CopyAllInitialFiles();
    }

    private IEnumerator CopyAllInitialFiles()
    {
        // The configs must come first, because the resource manifest loaded next is what names the
        // bundles to copy.
        foreach (var name in PathResolver.MAIN_CONFIG_NAME_ARRAY)
            yield return PathResolver.CopyInitialFileFile(name);
        var local = PathResolver.LoadResourceManifest();
        if (local == null)
        {
            Error(ErrorCode.PreprocessError, "Can't load ResourcesManifes File");
            yield break;
        }
        foreach (var entry in local.data.assetbundles.Values)
        {
            // The pattern also skips null entries, so the name is read only from an existing
            // native entry.
            if (entry is not { isNative: true }) continue;
            if (!CheckedBundleFile(entry.assetBundleName, out var target)) continue;
            // A bundle name may contain folders, which have to exist before the copy.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            yield return FileHelper.CopyStreamingAssetsToFile(PathResolver.GetInitialFileFullName(entry.assetBundleName), target);
        }
    }

    private IEnumerator Initialize()
    {
        if (errorCode != ErrorCode.None) yield break;
        UpdateCompleteValue(0, 1);
        Directory.CreateDirectory(PathResolver.CACHE_PATH);
        UpdateCompleteValue(1, 1);
        yield return null;
    }

    private IEnumerator VerifyUrl()
    {
        if (errorCode != ErrorCode.None) yield break;
        UpdateCompleteValue(0, 1);
        // Rewrites the list in place, so a second pass over the same list would convert addresses
        // already converted. The list must not be empty: its first address becomes the base for
        // the config and bundle downloads.
        for (var i = 0; i < m_Urls.Count; i++) m_Urls[i] = PathResolver.CalcAssetBundleDownloadURL(m_Urls[i]);
        m_CurUrl = m_Urls[0];
        UpdateCompleteValue(1, 1);
    }

    private IEnumerator DownloadMainConfig()
    {
        if (errorCode != ErrorCode.None) yield break;
        var names = PathResolver.MAIN_CONFIG_NAME_ARRAY;
        for (var i = 0; i < names.Length; i++)
        {
            // Releases the previous file's download before the field is reused, so at most the
            // last one is still held when the loop ends.
            m_FileDownload?.Dispose();
            m_FileDownload = new FileDownload(m_CurUrl!, PathResolver.CACHE_PATH, names[i]) { timeoutMilliseconds = downloadTimeoutMilliseconds };
            m_FileDownload.Start();
            while (!m_FileDownload.isDone) yield return null;
            if (m_FileDownload.isFailed)
            {
                Error(ErrorCode.DownloadMainConfigFileFailed, names[i] + "download failed");
                yield break;
            }
            UpdateCompleteValue(i, names.Length);
        }
        yield return null;
    }

    private IEnumerator UpdateAssetBundle()
    {
        if (errorCode != ErrorCode.None) yield break;
        UpdateCompleteValue(0, 0);
        var oldResManifest = PathResolver.LoadResourceManifest() ?? new ResourcesManifest();
        var newResManifest = PathResolver.LoadResourceManifestByPath(PathResolver.GetCacheFileFullName(PathResolver.RESOURCES_MANIFEST_FILE_NAME));
        if (newResManifest == null)
        {
            Error(ErrorCode.loadNewResourcesManiFestFailed, "Can't Load new version ResourceManifest");
            yield break;
        }
        // May be null here; CompareAsset checks it and reports the error.
        var oldManifest = PathResolver.LoadMainManifest();
        var newManifest = PathResolver.LoadCacheMainManifest();
        if (newManifest == null)
        {
            Error(ErrorCode.LoadNewMainManifestFailed, "can't load new version MainManifest");
            yield break;
        }
        var downFiles = new List<string>();
        var deleteFiles = new List<string>();
        CompareAsset(downFiles, deleteFiles, oldManifest, newManifest, oldResManifest, newResManifest);
        // CompareAsset returns nothing and signals failure only through the error code, so this
        // check has to come before any file is deleted.
        if (errorCode != ErrorCode.None) yield break;

        foreach (var name in deleteFiles)
        {
            // Files already gone are skipped without costing a frame, as when an earlier run
            // deleted them and then failed before the local manifest was replaced.
            if (!PathResolver.TryGetBundleFile(name, out var file) || !File.Exists(file)) continue;
            File.Delete(file);
            yield return null;
        }

        // Kept in a field because the clean-up step later asks it which bundles were completed.
        m_Downloader = new AssetBundleDownloader(m_CurUrl!) { timeoutMilliseconds = downloadTimeoutMilliseconds };
        m_Downloader.Start(PathResolver.PATH, downFiles, newResManifest);
        while (true)
        {
            if (m_Downloader.isDone)
            {
                if (m_Downloader.isFailed) Error(ErrorCode.DonwloadAssetBundleFailed);
                yield break;
            }
            UpdateCompleteValue(m_Downloader.completedSize, m_Downloader.totalSize);
            yield return null;
        }
    }

    /// <summary>
    /// Replaces the local configs last. Done before the downloads, a failed run would leave the new
    /// manifest in place, and the next run would find equal hashes and not fetch the changed
    /// bundles.
    /// </summary>
    private IEnumerator CopyCacheFile()
    {
        if (errorCode != ErrorCode.None) yield break;
        var names = PathResolver.MAIN_CONFIG_NAME_ARRAY;
        for (var i = 0; i < names.Length; i++)
        {
            UpdateCompleteValue(i, names.Length);
            yield return FileHelper.CopyStreamingAssetsToFile(PathResolver.GetCacheFileFullName(names[i]), PathResolver.GetFileFullName(names[i]));
        }
    }

    private IEnumerator DisposeStep()
    {
        UpdateCompleteValue(0, 1);
        // After an error the cache folder stays and completed bundles are recorded; after success
        // it is removed with all its contents.
        if (errorCode != ErrorCode.None) SaveDownloadCacheData();
        else if (Directory.Exists(PathResolver.CACHE_PATH)) Directory.Delete(PathResolver.CACHE_PATH, true);
        UpdateCompleteValue(1, 1);
        yield return null;
    }

    /// <summary>
    /// Sorts every bundle into fetch, delete or leave. Bundles native in the new build only are
    /// fetched; bundles in both builds are fetched when a local copy exists and the hash changed;
    /// bundles in the old build only are deleted. Bundles the download cache records with the new
    /// hash are not fetched again. Names that are not plain relative names are left alone.
    /// </summary>
    private void CompareAsset(List<string> downFiles, List<string> deleteFiles, BuildManifest? oldManifest,
        BuildManifest? newManifest, ResourcesManifest? oldResManifest, ResourcesManifest? newResManifest)
    {
        downFiles.Clear();
        deleteFiles.Clear();
        if (oldManifest == null) { Error(ErrorCode.LoadMainManifestFailed, "Local Manifest no Find"); return; }
        if (newManifest == null) { Error(ErrorCode.LoadNewMainManifestFailed, "Load New MainManifest no Find"); return; }
        if (newResManifest == null) { Error(ErrorCode.loadNewResourcesManiFestFailed, "Load New ResourceManifest no Find"); return; }

        // Collects for each name where it occurs: 1 old main manifest, 2 new main manifest, 4
        // native in the old resource manifest, 8 native in the new one.
        var bits = new Dictionary<string, int>(StringComparer.Ordinal);
        void Mark(string? name, int bit)
        {
            if (name == null) return;
            bits[name] = bits.GetValueOrDefault(name) | bit;
        }
        foreach (var name in oldManifest.GetAllAssetBundles()) Mark(name, 1);
        foreach (var name in newManifest.GetAllAssetBundles()) Mark(name, 2);
        foreach (var entry in oldResManifest?.data.assetbundles.Values ?? Enumerable.Empty<ResourcesManifestEntry>())
            if (entry is { isNative: true }) Mark(entry.assetBundleName, 4);
        foreach (var entry in newResManifest.data.assetbundles.Values)
            if (entry is { isNative: true }) Mark(entry.assetBundleName, 8);

        var hashChecks = new List<string>();
        foreach (var (name, b) in bits)
        {
            if (!CheckedBundleFile(name, out _)) continue;
            // The order of the tests matters. A bundle in both builds that has just become native
            // has 1+2+8 = 11, and 11 & 12 is 8, so it is fetched without a hash check. Native in
            // both gives 15, which goes to the hash check. Old build only gives 1 or 5 and is
            // deleted; 2 alone matches no test and is left.
            if ((b & 12) == 8) downFiles.Add(name);
            else if ((b & 3) == 3) hashChecks.Add(name);
            else if ((b & 1) != 0) deleteFiles.Add(name);
        }
        foreach (var name in hashChecks)
        {
            // The result can be ignored because each name in this list already passed the same
            // check above.
            PathResolver.TryGetBundleFile(name, out var file);
            if (File.Exists(file) && oldManifest.GetAssetBundleHash(name).ToString() != newManifest.GetAssetBundleHash(name).ToString()) downFiles.Add(name);
        }

        if (!File.Exists(PathResolver.DOWNLOADCACHE_FILE_PATH)) return;
        var cache = new DownloadCache();
        if (!cache.Load(PathResolver.DOWNLOADCACHE_FILE_PATH) || cache.IsEmpty()) return;
        foreach (var (name, entry) in cache.data.assetBundles)
        {
            // A record counts only while its file is still on disk; otherwise the bundle stays in
            // the fetch list.
            if (!PathResolver.TryGetBundleFile(name, out var file) || !File.Exists(file)) continue;
            var hash = entry?.hash ?? "";
            // The recorded hash must equal the new manifest's. If a bundle was saved with hash A
            // and the server has since moved to B, it is fetched again. An empty hash never
            // matches.
            if (hash.Length > 0 && hash == newManifest.GetAssetBundleHash(name).ToString()) downFiles.Remove(name);
        }
    }

    /// <summary>Records the bundles the run's downloader completed, with their new hashes, for the next run.</summary>
    private void SaveDownloadCacheData()
    {
        // The hashes come from the cached main manifest, which the config download supplies, so
        // nothing is recorded for a state up to and including that step.
        if (currentState <= State.DownloadMainConfig || !Directory.Exists(PathResolver.CACHE_PATH)) return;
        var newManifest = PathResolver.LoadCacheMainManifest();
        if (newManifest == null) return;
        var cache = new DownloadCache();
        // Loads the existing record first, so bundles completed in earlier failed runs are kept
        // when the file is saved again.
        if (File.Exists(PathResolver.DOWNLOADCACHE_FILE_PATH)) cache.Load(PathResolver.DOWNLOADCACHE_FILE_PATH);
        foreach (var name in m_Downloader?.GetCompleteDownloads() ?? Array.Empty<string>())
        {
            var hash = newManifest.GetAssetBundleHash(name);
            if (!hash.IsValid || cache.IsExist(name)) continue;
            Log.Info(cache.data.assetBundles.Count + " - Cache Add:" + name);
            cache.data.assetBundles[name] = new DownloadCacheEntry { assetbundleName = name, hash = hash.ToString() };
        }
        if (!cache.IsEmpty()) cache.Save(PathResolver.DOWNLOADCACHE_FILE_PATH);
    }

    private static bool CheckedBundleFile(string name, out string file)
    {
        if (PathResolver.TryGetBundleFile(name, out file)) return true;
        Log.Warning("AssetsUpdater: bundle name refused: \"" + name + "\"");
        return false;
    }
}
