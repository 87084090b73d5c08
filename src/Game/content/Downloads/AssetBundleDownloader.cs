using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Fetches a list of bundles one after another into a folder. The list lock is taken inside a
/// worker's temporary-file lock (its callbacks) and is never held while a worker is started or
/// stopped, so no lock is ever taken in the reverse order. The next download is started from the
/// thread pool rather than from inside a callback, so a run of failures that happen at once does
/// not recurse once per name.
/// </summary>
[NoHotfix]
public sealed class AssetBundleDownloader
{
    public const int CONCURRENCE_DOWNLOAD_MAX = 1;

    public string url { get; }
    public string path { get; private set; } = "";
    public bool isDone { get; private set; }
    public ErrorCode errorCode { get; private set; }
    public long completedSize { get; private set; }
    public long totalSize { get; private set; }
    public List<string> unCompleteDownloads { get; private set; }
    public List<string> completeDownloads { get; }
    public List<string> failedDownloads { get; }

    private readonly List<HttpAsyDownload> m_Downloads = new();
    private ResourcesManifest? m_Manifest;
    private readonly object m_Lock = new();
    // Workers handed a name by the walk but not yet started (started outside the list lock).
    private readonly HashSet<HttpAsyDownload> m_Reserved = new();
    private int m_Run;
    // Set by Abort and Cancel: the walk starts nothing more until the next Start.
    private bool m_Stopped;

    public AssetBundleDownloader(string url)
    {
        this.url = url;
        unCompleteDownloads = new List<string>();
        completeDownloads = new List<string>();
        failedDownloads = new List<string>();
        DownloadHttp.SetConnectionLimit(CONCURRENCE_DOWNLOAD_MAX);
    }

    public bool isFailed => errorCode != ErrorCode.None;

    /// <summary>For tests: the answer time-out of each bundle download.</summary>
    internal int timeoutMilliseconds { get; set; } = HttpAsyDownload.TIMEOUT_TIME;

    public bool Start(string path, List<string>? assetbundles, ResourcesManifest? manifest)
    {
        Abort();
        lock (m_Lock)
        {
            m_Run++;
            m_Stopped = false;
            if (manifest == null)
            {
                errorCode = ErrorCode.ParameterError;
                isDone = true;
                return false;
            }
            unCompleteDownloads = assetbundles ?? new List<string>();
            this.path = path;
            m_Manifest = manifest;
            isDone = false;
            errorCode = ErrorCode.None;
            completeDownloads.Clear();
            failedDownloads.Clear();
            completedSize = 0;
            totalSize = 0;
            foreach (var name in unCompleteDownloads)
                if (manifest.Find(name) is { } entry) totalSize += entry.size;
            UpdateState();
        }
        OnDownloadAll();
        return true;
    }

    public void Abort()
    {
        Stop();
        foreach (var worker in Workers()) worker.Abort();
    }

    public void Cancel()
    {
        Stop();
        foreach (var worker in Workers()) worker.Cancel();
    }

    private void Stop()
    {
        lock (m_Lock) m_Stopped = true;
    }

    public bool IsDownLoading(string fileName)
    {
        lock (m_Lock) return m_Downloads.Any(d => d.localName == fileName && (d.isRunning || m_Reserved.Contains(d)));
    }

    /// <summary>The completed names at this moment, in completion order.</summary>
    public string[] GetCompleteDownloads()
    {
        lock (m_Lock) return completeDownloads.ToArray();
    }

    private HttpAsyDownload[] Workers()
    {
        lock (m_Lock) return m_Downloads.ToArray();
    }

    /// <summary>Starts downloads for pending names while a worker is free.</summary>
    private void OnDownloadAll()
    {
        var starts = new List<(HttpAsyDownload worker, string name)>();
        int run;
        lock (m_Lock)
        {
            run = m_Run;
            if (m_Stopped) return;
            foreach (var name in unCompleteDownloads.ToArray())
            {
                if (m_Manifest!.Find(name) == null)
                {
                    // Never fetched; counted as failed so the list still ends.
                    Log.Warning(string.Format("AssetBundleName is invalid : {0}", name));
                    unCompleteDownloads.Remove(name);
                    failedDownloads.Add(name);
                    continue;
                }
                if (m_Downloads.Any(d => d.localName == name && (d.isRunning || m_Reserved.Contains(d)))) continue;
                var worker = m_Downloads.FirstOrDefault(d => !m_Reserved.Contains(d) && (d.isDone || d.errorCode != HttpAsyDownload.ErrorCode.None));
                if (worker == null && m_Downloads.Count < CONCURRENCE_DOWNLOAD_MAX)
                {
                    worker = new HttpAsyDownload(url) { timeoutMilliseconds = timeoutMilliseconds };
                    m_Downloads.Add(worker);
                }
                if (worker == null) break;
                m_Reserved.Add(worker);
                starts.Add((worker, name));
            }
            UpdateState();
        }
        foreach (var (worker, name) in starts)
        {
            lock (m_Lock)
            {
                m_Reserved.Remove(worker);
                if (run != m_Run || m_Stopped) continue;
            }
            worker.Start(path, name, OnNotify, OnError);
        }
    }

    private void OnNotify(HttpAsyDownload worker, long size)
    {
        lock (m_Lock)
        {
            completedSize += size;
            if (worker.isDone && unCompleteDownloads.Remove(worker.localName))
            {
                completeDownloads.Add(worker.localName);
                StartNextSoon();
            }
            UpdateState();
        }
    }

    private void OnError(HttpAsyDownload worker)
    {
        lock (m_Lock)
        {
            if (unCompleteDownloads.Remove(worker.localName)) failedDownloads.Add(worker.localName);
            StartNextSoon();
            UpdateState();
        }
    }

    private void StartNextSoon()
    {
        var run = m_Run;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            lock (m_Lock) if (run != m_Run) return;
            OnDownloadAll();
        });
    }

    private void UpdateState()
    {
        // The error code is set before the done flag: the updater polls both without the lock.
        if (failedDownloads.Count > 0) errorCode = ErrorCode.DownloadFailed;
        isDone = unCompleteDownloads.Count == 0;
    }
}
