using System.Collections;
using System.Text;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// The one place that loads bundles. A request names an asset path; the manager finds the bundle
/// through the dependency table, keeps one loader per bundle file, loads dependencies first, caps the
/// file loads in flight, and answers on a later frame through the request's handler. Every 5 seconds
/// it unloads the bundles nothing uses any more. Main thread only.
/// </summary>
[NoHotfix]
public class AssetBundleManager : Component, IUpdatable
{
    public delegate void LoadAssetCompleteHandler(AssetBundleInfo? info);
    public delegate void LoaderCompleteHandler(AssetBundleLoader info);
    public delegate void LoadProgressHandler(AssetBundleLoadProgress progress);

    private static readonly KernelLocal<AssetBundleManager?> _instanceSlot = new();
    public static AssetBundleManager? Instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    public const int MAX_REQUEST = 100;
    public static bool enableLog;
    public static readonly Version version = new(0, 1, 0);
    public const string NAME = "AssetBundleManager";

    /// <summary>Most bundles one unused check unloads.</summary>
    private const int UnloadPerCheck = 20;

    private int _requestRemain;
    private readonly List<AssetBundleLoader> _requestQueue = new();
    private readonly List<AssetBundleLoader> _currentLoadQueue = new();
    private readonly HashSet<AssetBundleLoader> _nonCompleteLoaderSet = new();
    private readonly HashSet<AssetBundleLoader> _thisTimeLoaderSet = new();
    private readonly Dictionary<string, AssetBundleInfo> _loadedAssetBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleLoader> _loaderCache = new(StringComparer.Ordinal);
    private bool _isCurrentLoading;
    private AssetBundleLoadProgress _progress;
    public LoadProgressHandler? onProgress;
    public AssetBundlePathResolver pathResolver;
    private AssetBundleDataReader _depInfoReader = new();

    /// <summary>Whether an <see cref="Init(Stream, Action)"/> has read a file and so chosen the reader kind.</summary>
    private bool _readerChosen;

    private Action? _initCallback;

    public AssetBundleManager()
    {
        _progress = new AssetBundleLoadProgress();
        _requestRemain = MAX_REQUEST;
        pathResolver = new AssetBundlePathResolver();
        Instance = this;
    }

    public AssetBundleDataReader depInfoReader => _depInfoReader;

    /// <summary>Free load slots; never above <see cref="MAX_REQUEST"/>.</summary>
    public int requestRemain => _requestRemain;

    public bool isCurrentLoading => _isCurrentLoading;

    protected override void Awake() => InvokeRepeating(nameof(CheckUnusedBundle), 0f, 5f);

    protected override void OnDestroy() => RemoveAll();

    public void Init(Action callback)
    {
        _initCallback = callback;
        StartRoutine(InitRoutine());
    }

    /// <summary>
    /// Told once per packaged file that cannot be read or opened (the dependency table or a bundle):
    /// the game is damaged at its source and the player must hear of it.
    /// </summary>
    public event Action<string>? onPackagedFault;

    /// <summary>The packaged files that could not be read or opened, in the order they were found.</summary>
    public IReadOnlyList<string> packagedFaults => _packagedFaults;

    private readonly List<string> _packagedFaults = new();

    internal void ReportPackagedFault(string fileName)
    {
        if (_packagedFaults.Contains(fileName)) return;
        _packagedFaults.Add(fileName);
        onPackagedFault?.Invoke(fileName);
    }

    private IEnumerator InitRoutine()
    {
        var cached = Path.Combine(pathResolver.BundleCacheDir, pathResolver.DependFileName);
        if (File.Exists(cached))
        {
            if (ReadCachedTable(cached))
            {
                EndInit();
                yield break;
            }
            // A copy that cannot be read would break every start: drop it and copy the packaged one again.
            DropCachedFile(cached);
        }
        using var req = PackagedFile.ReadAsync(pathResolver.GetBundleSourceFile(pathResolver.DependFileName, true));
        yield return req;
        if (!string.IsNullOrEmpty(req.Error) || req.Bytes == null)
        {
            Log.Error(string.Format("{0} not exist!", cached));
            ReportPackagedFault(pathResolver.DependFileName);
        }
        else if (!ReadTable(new MemoryStream(req.Bytes)))
        {
            if (!_depInfoReader.isDamaged) Log.Error($"the packaged {pathResolver.DependFileName} is not a bundle table");
            ReportPackagedFault(pathResolver.DependFileName);
        }
        else
        {
            try { AssetBundlePathResolver.WriteAtomically(cached, req.Bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("cannot cache dep.all: " + e.Message);
            }
        }
        EndInit();
    }

    private void EndInit()
    {
        var cb = _initCallback;
        _initCallback = null;
        cb?.Invoke();
    }

    private bool ReadCachedTable(string cached)
    {
        Stream stream;
        try { stream = File.OpenRead(cached); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the cached {pathResolver.DependFileName} cannot be read ({e.Message})");
            return false;
        }
        if (ReadTable(stream)) return true;
        if (!_depInfoReader.isDamaged) Log.Error($"the cached {pathResolver.DependFileName} is not a bundle table");
        return false;
    }

    /// <summary>Removes a cache copy that cannot be used; the cause was logged by whoever found it.</summary>
    internal static void DropCachedFile(string path)
    {
        try
        {
            File.Delete(path);
            Log.Info($"dropped {path}; it is copied again from the package");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot drop {path}: {e.Message}");
        }
    }

    public void Init(Stream depStream, Action? callback)
    {
        ReadTable(depStream);
        callback?.Invoke();
    }

    /// <summary>Reads a dependency table into the manager; true when it is one and names at least one bundle.</summary>
    private bool ReadTable(Stream depStream)
    {
        using (depStream)
        {
            if (depStream.Length <= 4) return false;
            var head = ReadHead(depStream);
            if (!head.StartsWith("ABD", StringComparison.Ordinal)) return false;
            _depInfoReader = head[3] == 'T' ? new AssetBundleDataReader() : new AssetBundleDataBinaryReader();
            _readerChosen = true;
            depStream.Position = 0;
            _depInfoReader.Read(depStream);
            Log.Info("AssetBundleManager Init ab cnt :" + _depInfoReader.Count);
            return _depInfoReader.Count > 0;
        }
    }

    public void InitOffline(Stream depStream, Action? callback)
    {
        using (depStream)
        {
            if (_readerChosen && depStream.Length > 4 && ReadHead(depStream).StartsWith("ABD", StringComparison.Ordinal))
            {
                depStream.Position = 0;
                _depInfoReader.Read(depStream);
            }
        }
        callback?.Invoke();
    }

    private static string ReadHead(Stream s)
    {
        var buf = new byte[4];
        s.ReadExactly(buf);
        return Encoding.UTF8.GetString(buf);
    }

    public AssetBundleLoader Load(string path, LoadAssetCompleteHandler handler) => Load(path, 0, handler);

    public AssetBundleLoader Load(string path, int prority, LoadAssetCompleteHandler handler)
    {
        var loader = CreateLoader(HashUtil.BundleFileName(path), path);
        if (loader.prority != prority) loader.prority = prority;
        loader.onComplete += handler;
        _isCurrentLoading = true;
        _nonCompleteLoaderSet.Add(loader);
        _thisTimeLoaderSet.Add(loader);
        return loader;
    }

    public string? GetAssetBundleFullName(string shortFileName) => _depInfoReader.GetFullName(shortFileName);

    public AssetBundleInfo? GetBundleInfo(string key)
    {
        var name = HashUtil.BundleFileName(key);
        foreach (var info in _loadedAssetBundle.Values)
        {
            if (info.bundleName == name) return info;
        }
        return null;
    }

    public void RemoveBundle(string key)
    {
        var info = GetBundleInfo(key);
        if (info != null) RemoveBundleInfo(info);
    }

    protected virtual AssetBundleLoader CreateLoader() => new MobileAssetBundleLoader();

    internal AssetBundleLoader CreateLoader(string abFileName, string? oriName)
    {
        if (_loaderCache.TryGetValue(abFileName, out var cached)) return cached;
        var data = _depInfoReader.GetAssetBundleInfo(abFileName);
        if (data == null && oriName != null) data = _depInfoReader.GetAssetBundleInfoByShortName(oriName.ToLowerInvariant());
        if (data == null) return new MissAssetBundleLoader { bundleManager = this };
        var loader = CreateLoader();
        loader.bundleManager = this;
        loader.bundleData = data;
        loader.bundleName = data.fullName;
        _loaderCache[abFileName] = loader;
        return loader;
    }

    public void Update()
    {
        if (!_isCurrentLoading) return;
        CheckNewLoaders();
        CheckQueue();
    }

    private void CheckNewLoaders()
    {
        if (_nonCompleteLoaderSet.Count == 0) return;
        var loaders = ListPool<AssetBundleLoader>.Get();
        loaders.AddRange(_nonCompleteLoaderSet);
        _nonCompleteLoaderSet.Clear();
        foreach (var l in loaders)
        {
            if (!_currentLoadQueue.Contains(l)) _currentLoadQueue.Add(l);
        }
        _progress = new AssetBundleLoadProgress { total = _currentLoadQueue.Count };
        foreach (var l in loaders) l.Start();
        ListPool<AssetBundleLoader>.Release(loaders);
    }

    private void CheckQueue()
    {
        if (_requestRemain <= 0) return;
        _requestQueue.Sort();
        while (_requestRemain > 0 && _requestQueue.Count > 0)
        {
            var loader = _requestQueue[0];
            _requestQueue.RemoveAt(0);
            LoadBundle(loader);
        }
    }

    private void LoadBundle(AssetBundleLoader loader)
    {
        if (loader.isComplete) return;
        // the slot is taken before the load starts: a load that fails at once gives it straight back
        loader.holdsSlot = true;
        _requestRemain--;
        loader.LoadBundle();
    }

    internal void Enqueue(AssetBundleLoader loader) => _requestQueue.Add(loader);

    internal AssetBundleInfo CreateBundleInfo(AssetBundleLoader loader, Bundle? bundle)
    {
        var name = loader.bundleName!.ToLowerInvariant();
        var info = new AssetBundleInfo(bundle, name, loader.bundleData!);
        _loadedAssetBundle[name] = info;
        return info;
    }

    internal void LoadComplete(AssetBundleLoader loader)
    {
        // only a loader that took a slot gives one back: a miss or a repeat of a loaded bundle
        // never took one, and counting them would lift the cap above MAX_REQUEST
        if (loader.holdsSlot)
        {
            loader.holdsSlot = false;
            _requestRemain++;
        }
        _currentLoadQueue.Remove(loader);
        if (onProgress != null)
        {
            _progress.loader = loader;
            _progress.complete = _progress.total - _currentLoadQueue.Count;
            onProgress(_progress);
        }
        if (_currentLoadQueue.Count == 0 && _nonCompleteLoaderSet.Count == 0) EndBatch();
    }

    internal void LoadError(AssetBundleLoader loader)
    {
        Log.Warning("Cant load AB : " + loader.bundleName);
        LoadComplete(loader);
    }

    private void EndBatch()
    {
        _isCurrentLoading = false;
        float now = Time.TimeSinceStart;
        foreach (var l in _thisTimeLoaderSet)
        {
            if (l.bundleInfo is { isReady: true } info) info.SetReadyTime(now);
        }
        _thisTimeLoaderSet.Clear();
    }

    public void CheckUnusedBundle() => UnloadUnusedBundle(false);

    public void UnloadUnusedBundle(bool force)
    {
        if (_isCurrentLoading && !force) return;
        var keys = ListPool<string>.Get();
        keys.AddRange(_loadedAssetBundle.Keys);
        int unloaded = 0;
        bool again;
        do
        {
            int thisPass = 0;
            for (int i = 0; i < keys.Count && unloaded < UnloadPerCheck && (force || !_isCurrentLoading);)
            {
                if (_loadedAssetBundle.TryGetValue(keys[i], out var info) && info.isUnused)
                {
                    RemoveBundleInfo(info);
                    keys.RemoveAt(i);
                    unloaded++;
                    thisPass++;
                }
                else i++;
            }
            again = thisPass > 0 && unloaded < UnloadPerCheck && !_isCurrentLoading;
        } while (again);
        ListPool<string>.Release(keys);
    }

    private void RemoveBundleInfo(AssetBundleInfo info)
    {
        info.Dispose();
        _loadedAssetBundle.Remove(info.bundleName);
    }

    public void RemoveAll()
    {
        StopAllRoutines();
        // loads in flight are abandoned: their handlers never run, but their slots come back
        foreach (var l in _currentLoadQueue.Concat(_loaderCache.Values))
        {
            if (!l.holdsSlot) continue;
            l.holdsSlot = false;
            _requestRemain++;
        }
        _currentLoadQueue.Clear();
        _requestQueue.Clear();
        foreach (var info in _loadedAssetBundle.Values.ToArray()) info.Dispose();
        _loadedAssetBundle.Clear();
        _loaderCache.Clear();
        // with nothing left to finish the batch, end it, or the unused check would wait for the next load
        if (_nonCompleteLoaderSet.Count == 0)
        {
            _isCurrentLoading = false;
            _thisTimeLoaderSet.Clear();
        }
    }
}
