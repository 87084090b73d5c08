using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Brings the local bundle folder up to what a content server publishes: copies the initial files
/// out of the package, downloads the server's build manifest and resources manifest into the cache
/// folder, deletes the bundles that are gone, fetches the new and changed ones, puts the new
/// manifests in place and removes the cache. A failed run records what it fetched, so the next run
/// skips it. Nothing in the game starts it; a caller adds it to a scene object and calls
/// <see cref="StartUpdate"/>. Every name from a manifest is checked before it becomes a path.
/// </summary>
[NoHotfix]
public sealed partial class AssetsUpdater : Component, IDisposable
{
    public enum State
    {
        None = 0,
        Preprocess = 1,
        Initialize = 2,
        VerifyUrl = 3,
        DownloadMainConfig = 4,
        UpdateAssetBundle = 5,
        CopyCacheFile = 6,
        Dispose = 7,
        Completed = 8,
        Failed = 9,
        Cancel = 10,
        Abort = 11,
        Max = 12,
    }

    public State currentState { get; private set; }
    public ErrorCode errorCode { get; private set; }
    public event Action<AssetsUpdater>? OnUpdate;
    public event Action<AssetsUpdater>? OnDone;
    public bool isDone { get; private set; }
    public float currentStateCompleteValue { get; private set; }
    public float currentStateTotalValue { get; private set; }

    private List<string> m_Urls = new();
    private string? m_CurUrl;
    private URLVerify? m_Verify;
    private FileDownload? m_FileDownload;
    private AssetBundleDownloader? m_Downloader;

    public bool isFailed => errorCode != ErrorCode.None;

    /// <summary>For tests: the answer time-out of every download of a run.</summary>
    internal int downloadTimeoutMilliseconds { get; set; } = HttpAsyDownload.TIMEOUT_TIME;

    protected override void Awake() => Reset();

    // A destroyed updater leaves no download running behind it.
    protected override void OnDestroy() => Dispose();

    /// <summary>Ends the file download and the probes under way, without calling back.</summary>
    public void Dispose()
    {
        m_FileDownload?.Dispose();
        m_FileDownload = null;
        m_Verify?.Dispose();
        m_Verify = null;
    }

    /// <summary>
    /// Starts a run; false while one is under way, and false for an empty address list (a run
    /// needs one). It keeps the error, done flag and state: call <see cref="Reset"/> between runs.
    /// </summary>
    public bool StartUpdate(List<string>? urls)
    {
        if (currentState != State.None && !isDone) return false;
        if (urls == null || urls.Count == 0)
        {
            Log.Error("AssetsUpdater: StartUpdate needs at least one server address");
            return false;
        }
        m_Urls = urls;
        m_CurUrl = null;
        StartRoutine(StartUpdating());
        return true;
    }

    public void Reset()
    {
        isDone = false;
        currentState = State.None;
        errorCode = ErrorCode.None;
        currentStateCompleteValue = 0;
        currentStateTotalValue = 0;
        m_CurUrl = null;
    }

    public void CancelUpdate() => StopUpdate(State.Cancel);

    public void AbortUpdate() => StopUpdate(State.Abort);

    private void StopUpdate(State final)
    {
        StopAllRoutines();
        var abort = final == State.Abort;
        if (m_Verify != null) m_Verify.Abort();
        if (m_Downloader != null) { if (abort) m_Downloader.Abort(); else m_Downloader.Cancel(); }
        if (m_FileDownload != null) { if (abort) m_FileDownload.Abort(); else m_FileDownload.Cancel(); }
        SaveDownloadCacheData();
        m_Verify = null;
        m_Downloader = null;
        m_FileDownload = null;
        OnUpdateState(final);
        Done();
    }

    private void OnUpdateState(State state)
    {
        currentState = state;
        OnUpdate?.Invoke(this);
    }

    private void UpdateCompleteValue(float current)
    {
        currentStateCompleteValue = current;
        OnUpdate?.Invoke(this);
    }

    private void UpdateCompleteValue(float current, float total)
    {
        currentStateCompleteValue = current;
        currentStateTotalValue = total;
        OnUpdate?.Invoke(this);
    }

    private void Done()
    {
        isDone = true;
        OnDone?.Invoke(this);
    }

    private void Error(ErrorCode code, string? msg = null)
    {
        errorCode = code;
        Log.Error(code + (string.IsNullOrEmpty(msg) ? "" : "-" + msg));
    }

    private IEnumerator StartUpdating()
    {
        OnUpdateState(State.Preprocess);
        yield return Preprocess();
        OnUpdateState(State.Initialize);
        yield return Initialize();
        OnUpdateState(State.VerifyUrl);
        yield return VerifyUrl();
        OnUpdateState(State.DownloadMainConfig);
        yield return DownloadMainConfig();
        OnUpdateState(State.UpdateAssetBundle);
        yield return UpdateAssetBundle();
        OnUpdateState(State.CopyCacheFile);
        yield return CopyCacheFile();
        OnUpdateState(State.Dispose);
        yield return DisposeStep();
        OnUpdateState(errorCode != ErrorCode.None ? State.Failed : State.Completed);
        Done();
    }

    private IEnumerator StartPreprocess()
    {
        yield break;
    }
}
