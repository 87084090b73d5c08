/*
 * Base of a bundle load that waits in the manager's queue, runs, and then answers its handlers.
 * Complete or Error must end it, since both hand the loader back to AssetBundleManager, which
 * frees its slot and closes the batch when none remain.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>One bundle file's load, shared by every request for it; dependencies load first.</summary>
[NoHotfix]
public abstract class AssetBundleLoader : IComparable<AssetBundleLoader>
{
    internal static int idCounter;

    public AssetBundleManager.LoadAssetCompleteHandler? onComplete;
    public string? bundleName;
    public AssetBundleData? bundleData;
    public AssetBundleInfo? bundleInfo;
    public AssetBundleManager bundleManager = null!;
    public LoadState state = LoadState.State_None;
    public AssetBundleLoader[]? depLoaders;
    protected int _prority;

    /// <summary>True while this loader holds one of the manager's load slots.</summary>
    internal bool holdsSlot;

    protected AssetBundleLoader() => id = idCounter++;

    public int id { get; private set; }

    public int prority
    {
        get => _prority;
        set
        {
            if (_prority == value) return;
            _prority = value;
            RefreshPrority();
        }
    }

    public virtual int CompareTo(AssetBundleLoader? other)
    {
        if (other == null) return -1;
        // Higher priority sorts first, so 5 comes before 2; equal priorities go by lower id.
        if (other._prority != _prority) return other._prority.CompareTo(_prority);
        return id.CompareTo(other.id);
    }

    /// <summary>
    /// Taking a fresh id makes ties follow the order of starting, not of creation.
    /// </summary>
    public virtual void Start() => id = idCounter++;

    public virtual void LoadBundle() { }

    public virtual bool isComplete => state is LoadState.State_Complete or LoadState.State_Error;

    public virtual void Complete()
    {
        var handlers = onComplete;
        // Cleared before the call, so a handler added during the callbacks is kept for the next
        // completion.
        onComplete = null;
        handlers?.Invoke(bundleInfo);
        bundleManager.LoadComplete(this);
    }

    public virtual void Error()
    {
        var handlers = onComplete;
        onComplete = null;
        handlers?.Invoke(null);
        bundleManager.LoadError(this);
    }

    protected void RefreshPrority()
    {
        if (depLoaders == null) return;
        foreach (var d in depLoaders)
        {
            // Priorities are only raised: a dependency at 7 stays there when this loader becomes
            // 5. The setter passes a raise further down.
            if (d._prority < _prority) d.prority = _prority;
        }
    }
}
