using System.Collections;
using Engine.Assets;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Loads a known bundle: dependencies first, then the file from the cache folder or, on the first
/// load, from the package (copying it into the cache on the way).
/// </summary>
[NoHotfix]
public class MobileAssetBundleLoader : AssetBundleLoader
{
    protected int _currentLoadingDepCount;
    protected Bundle? _bundle;
    protected bool _hasError;
    protected string? _assetBundleCachedFile;
    protected string? _assetBundleSourceFile;
    private bool _walkingDeps;
    private bool _enqueued;

    public override void Start()
    {
        if (_hasError)
        {
            state = LoadState.State_Error;
            Error();
        }
        else if (state == LoadState.State_Complete) Complete();
        else if (state == LoadState.State_Error) Error();
        else if (state == LoadState.State_None)
        {
            state = LoadState.State_Loading;
            LoadDepends();
        }
    }

    private void LoadDepends()
    {
        if (depLoaders == null)
        {
            var names = bundleData?.dependencies ?? Array.Empty<string>();
            depLoaders = new AssetBundleLoader[names.Length];
            for (int i = 0; i < names.Length; i++) depLoaders[i] = bundleManager.CreateLoader(names[i], null);
            RefreshPrority();
        }
        _currentLoadingDepCount = 0;
        _enqueued = false;
        _walkingDeps = true;
        foreach (var dep in depLoaders)
        {
            if (dep.isComplete) continue;
            _currentLoadingDepCount++;
            dep.onComplete += OnDepComplete;
            dep.Start();
        }
        _walkingDeps = false;
        CheckDepComplete();
    }

    private void OnDepComplete(AssetBundleInfo? abi)
    {
        _currentLoadingDepCount--;
        CheckDepComplete();
    }

    private void CheckDepComplete()
    {
        if (_walkingDeps || _enqueued || _currentLoadingDepCount > 0) return;
        _enqueued = true;
        bundleManager.Enqueue(this);
    }

    public override void LoadBundle()
    {
        var cached = bundleManager.pathResolver.TryCachePath(bundleName);
        if (cached == null)
        {
            Log.Error($"refused bundle name '{bundleName}': it leads outside the bundle cache");
            Error();
            return;
        }
        _assetBundleCachedFile = cached;
        _assetBundleSourceFile = bundleManager.pathResolver.GetBundleSourceFile(bundleName!, true);
        bundleManager.StartRoutine(File.Exists(_assetBundleCachedFile) ? LoadFromCachedFile() : LoadFromPackage());
    }

    protected virtual IEnumerator LoadFromCachedFile()
    {
        if (state == LoadState.State_Error) yield break;
        var req = Bundle.LoadFromFileAsync(_assetBundleCachedFile!);
        yield return req;
        if (req.Bundle == null)
        {
            // The bundle logged why it cannot be opened; a damaged copy would be read on every start.
            AssetBundleManager.DropCachedFile(_assetBundleCachedFile!);
            bundleManager.StartRoutine(LoadFromPackage());
            yield break;
        }
        _bundle = req.Bundle;
        Complete();
    }

    protected virtual IEnumerator LoadFromPackage()
    {
        if (state == LoadState.State_Error) yield break;
        using var req = PackagedFile.ReadAsync(_assetBundleSourceFile!);
        yield return req;
        if (!string.IsNullOrEmpty(req.Error) || req.Bytes == null)
        {
            Log.Error($"the packaged bundle {bundleName} cannot be read: {req.Error}");
            bundleManager.ReportPackagedFault(bundleName!);
            Error();
            yield break;
        }
        var bundle = Bundle.LoadFromMemory(req.Bytes, _assetBundleSourceFile!);
        if (bundle == null)
        {
            // Completes without a bundle, as a bad file always did; nothing goes into the cache.
            bundleManager.ReportPackagedFault(bundleName!);
            Complete();
            yield break;
        }
        // Only a bundle that opens is copied: a bad copy would outlive a repaired package.
        try { AssetBundlePathResolver.WriteAtomically(_assetBundleCachedFile!, req.Bytes!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the bundle still loads from the read bytes; the next start reads the package again
            Log.Warning($"cannot cache bundle {bundleName}: {e.Message}");
        }
        _bundle = bundle;
        Complete();
    }

    /// <summary>
    /// The platform loaders' package load: the bundle is opened straight from the package by its path
    /// form (on the desktop, the packaged folder), nothing is copied into the cache, and the load
    /// completes also when no bundle came of it.
    /// </summary>
    protected IEnumerator LoadStraightFromPackage()
    {
        _assetBundleSourceFile = bundleManager.pathResolver.GetBundleSourceFile(bundleName!, false);
        using var req = PackagedFile.ReadAsync(_assetBundleSourceFile);
        yield return req;
        if (req.Bytes == null) Log.Warning($"bundle {bundleName}: {req.Error}");
        _bundle = req.Bytes == null ? null : Bundle.LoadFromMemory(req.Bytes, _assetBundleSourceFile);
        Complete();
    }

    public override void Complete()
    {
        if (bundleInfo == null)
        {
            state = LoadState.State_Complete;
            bundleInfo = bundleManager.CreateBundleInfo(this, _bundle);
            bundleInfo.isReady = true;
            bundleInfo.onUnloaded = OnBundleUnload;
            if (depLoaders != null)
            {
                foreach (var d in depLoaders) bundleInfo.AddDependency(d.bundleInfo);
            }
            _bundle = null;
        }
        base.Complete();
    }

    public override void Error()
    {
        state = LoadState.State_Error;
        _hasError = true;
        bundleInfo = null;
        base.Error();
    }

    private void OnBundleUnload(AssetBundleInfo abi)
    {
        state = LoadState.State_None;
        bundleInfo = null;
        prority = 0;
    }
}
