using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// One file through <see cref="HttpAsyDownload"/>; the fields are written on worker threads and polled by
/// the caller. A new start or a dispose ends the download before it without calling back.
/// </summary>
[NoHotfix]
public sealed class FileDownload : IDisposable
{
    public string url { get; private set; } = "";
    public string path { get; private set; } = "";
    public string fileName { get; private set; } = "";
    public volatile bool isDone;
    public HttpAsyDownload.ErrorCode errorCode;
    public long completeSize;
    public long totalSize;
    private HttpAsyDownload? m_Download;

    public FileDownload(string url, string path, string fileName) => Reset(url, path, fileName);

    public bool isFailed => errorCode != HttpAsyDownload.ErrorCode.None;

    /// <summary>For tests: the answer time-out of the next download.</summary>
    internal int timeoutMilliseconds { get; set; } = HttpAsyDownload.TIMEOUT_TIME;

    public void Reset(string url, string path, string fileName)
    {
        this.url = url;
        this.path = path;
        this.fileName = fileName;
        isDone = false;
        errorCode = HttpAsyDownload.ErrorCode.None;
        completeSize = 0;
        totalSize = 0;
    }

    public void Start()
    {
        completeSize = 0;
        totalSize = 0;
        m_Download?.Dispose();
        m_Download = new HttpAsyDownload(url) { timeoutMilliseconds = timeoutMilliseconds };
        m_Download.Start(path, fileName, OnNotify, OnError);
    }

    public void Cancel() => m_Download?.Cancel();

    public void Abort() => m_Download?.Abort();

    public void Dispose() => m_Download?.Dispose();

    public void OnUpdateState()
    {
        if (m_Download != null) isDone = m_Download.isDone;
    }

    private void OnNotify(HttpAsyDownload download, long size)
    {
        completeSize = download.completeLength;
        totalSize = download.length;
        isDone = download.isDone;
    }

    private void OnError(HttpAsyDownload download)
    {
        errorCode = download.errorCode;
        isDone = true;
        Log.Error(download.errorCode.ToString());
    }
}
