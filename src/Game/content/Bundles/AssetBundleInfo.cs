/*
 * Keeps a loaded bundle available and tells when it may be dropped. Two things hold it: refCount,
 * raised by bundles that depend on it, and references, the weak links to objects using its assets.
 * Once both are empty and the minimum lifetime has passed, isUnused turns true; AssetBundleManager
 * polls it and calls Dispose. Dispose gives up the holds on the dependencies, which may make them
 * unused in turn.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// One loaded bundle: its file handle, its main object (the first asset, loaded on first use), the
/// owners of what came out of it (weak, so an owner that goes away simply stops counting) and the
/// links to the bundles it depends on.
/// </summary>
[NoHotfix]
public class AssetBundleInfo
{
    public delegate void OnUnloadedHandler(AssetBundleInfo abi);

    public OnUnloadedHandler? onUnloaded;
    public Bundle? bundle;
    public string bundleName;
    public AssetBundleData data;
    public float minLifeTime;
    private float _readyTime;
    private bool _isReady;
    private object? _mainObject;
    public int refCount;
    public HashSet<AssetBundleInfo>? deps;
    /// <summary>
    /// Holds dependents, not dependencies: AddDependency on another bundle writes that bundle's
    /// name here, and its Dispose takes the name out.
    /// </summary>
    public List<string>? depChildren;
    public List<WeakReference>? references;

    public AssetBundleInfo(Bundle? bundle, string bundleName, AssetBundleData data)
    {
        this.bundle = bundle;
        this.bundleName = bundleName;
        this.data = data;
        minLifeTime = 5f;
        deps = HashSetPool<AssetBundleInfo>.Get();
        depChildren = ListPool<string>.Get();
        references = ListPool<WeakReference>.Get();
    }

    public bool isReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    /// <summary>Seconds since start of the ready time; for tests and the log.</summary>
    public float readyTime => _readyTime;

    public virtual object? mainObject
    {
        get
        {
            // The object is loaded on first use, and again if it has died while the bundle is
            // still loaded. Until isReady is set, nothing is loaded and the result is null.
            if (!EngineObjects.IsAlive(_mainObject) && _isReady && bundle != null && bundle.IsLoaded)
            {
                var names = bundle.GetAllAssetNames();
                if (names.Length > 0)
                {
                    _mainObject = bundle.LoadAsset(names[0]);
                    // A Root bundle gives up its file once its first asset has been requested, so
                    // later LoadAsset calls on this info return null.
                    if (data.compositeType == AssetBundleExportType.Root) UnloadBundle();
                }
            }
            return EngineObjects.IsAlive(_mainObject) ? _mainObject : null;
        }
    }

    /// <summary>
    /// The user is retained even when the main object turns out to be null, unlike in
    /// Require&lt;T&gt; and LoadAsset&lt;T&gt;, which retain only on success.
    /// </summary>
    public object? Require(object user)
    {
        Retain(user);
        return mainObject;
    }

    public object? Require(Component c, bool flag)
    {
        // With the flag set, the GameObject becomes the owner, so the hold survives the removal of
        // the component alone.
        object owner = flag && c.IsAlive() && c.GameObject.IsAlive() ? c.GameObject : c;
        return Require(owner);
    }

    public T? Require<T>(object user) where T : class
    {
        if (mainObject is not T t) return null;
        Retain(user);
        return t;
    }

    public T? LoadAsset<T>(object user, string name) where T : Asset
    {
        if (bundle == null || !bundle.IsLoaded) return null;
        var asset = bundle.LoadAsset<T>(name);
        if (asset != null) Retain(user);
        return asset;
    }

    public virtual SceneObject? Instantiate() => InstantiateCore(null);

    public virtual SceneObject? Instantiate(Vector3 position, float angle) => InstantiateCore((position, angle));

    private SceneObject? InstantiateCore((Vector3 Position, float Angle)? place)
    {
        if (mainObject is not TemplateAsset template) return null;
        var clone = template.Instantiate();
        clone.Name = template.Root.Name;
        if (place is { } p)
        {
            clone.Transform.Position = p.Position;
            clone.Transform.Angle = p.Angle;
        }
        // The clone is its own owner: the bundle stays held for as long as the clone is alive.
        Retain(clone);
        return clone;
    }

    public void Retain(object? owner)
    {
        if (!EngineObjects.IsAlive(owner)) throw new InvalidOperationException("Please set the user!");
        var list = references!;
        foreach (var r in list)
        {
            // An owner counts once however often it retains, so one Release of it ends its hold.
            if (Equals(r.Target, owner)) return;
        }
        list.Add(new WeakReference(owner));
    }

    public void Release(object owner)
    {
        var list = references;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Target, owner))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Retain() => refCount++;

    public void Release() => refCount--;

    public void AddDependency(AssetBundleInfo? target)
    {
        if (target == null || deps == null) return;
        // A repeated target stops here, so its refCount rises once per dependent and matches the
        // single Release in Dispose.
        if (!deps.Add(target)) return;
        target.Retain();
        target.depChildren?.Add(bundleName);
    }

    public void ResetLifeTime()
    {
        // Restarts the lifetime: with a minimum of 5 seconds, a reset at 14 keeps isUnused false
        // up to 19.
        if (_isReady) _readyTime = Time.TimeSinceStart;
    }

    internal void SetReadyTime(float now) => _readyTime = now;

    public int UpdateReference()
    {
        var list = references;
        if (list == null) return 0;
        // Dead owners are pruned at this point, so the count covers living ones only and owners
        // need not call Release before they go.
        list.RemoveAll(r => !EngineObjects.IsAlive(r.Target));
        return list.Count;
    }

    public bool isUnused => _isReady && refCount <= 0 && UpdateReference() == 0 && Time.TimeSinceStart - _readyTime > minLifeTime;

    public void UnloadBundle()
    {
        if (bundle == null || !bundle.IsLoaded) return;
        if (AssetBundleManager.enableLog) Log.Info("Unload : " + data.compositeType + " >> " + data.debugName);
        bundle.Unload(false);
        bundle = null;
    }

    public virtual void Dispose()
    {
        UnloadBundle();
        if (deps != null)
        {
            foreach (var d in deps)
            {
                d.depChildren?.Remove(bundleName);
                d.Release();
            }
            HashSetPool<AssetBundleInfo>.Release(deps);
        }
        if (depChildren != null) ListPool<string>.Release(depChildren);
        if (references != null) ListPool<WeakReference>.Release(references);
        // The collections now belong to the pools; clearing the fields keeps a second Dispose from
        // returning them twice.
        deps = null;
        depChildren = null;
        references = null;
        onUnloaded?.Invoke(this);
    }
}
