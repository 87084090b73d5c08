using System.Net;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Downloads one file into a temporary file beside its target and resumes an interrupted download:
/// the first request carries If-Modified-Since with the time stored in the temporary file's trailer;
/// 200 starts over, 304 is followed by a range request for the missing bytes.
/// Runs on the HTTP client's and the thread pool's threads. Locks: the temporary file object is
/// always taken before this download's own lock, and the callbacks run outside this download's lock,
/// so a callback may start the next download of this same object. Disposing it aborts a running
/// download without calling back and frees its cancellation source.
/// </summary>
[NoHotfix]
public sealed class HttpAsyDownload : IDisposable
{
    public enum ErrorCode
    {
        None = 0,
        Cancel = 1,
        NoResponse = 2,
        DownloadError = 3,
        TimeOut = 4,
        Abort = 5,
    }

    public const int TIMEOUT_TIME = 20000;

    public string url { get; }
    public string root { get; private set; } = "";
    public string localName { get; private set; } = "";
    public bool isDone { get; private set; }
    public ErrorCode errorCode { get; private set; }
    public long length { get; private set; }
    public long completeLength { get; private set; }

    /// <summary>How long to wait for an answer; the body has no time-out of its own.</summary>
    public int timeoutMilliseconds { get; set; } = TIMEOUT_TIME;

    private Action<HttpAsyDownload, long>? m_NotifyCallback;
    private Action<HttpAsyDownload>? m_ErrorCallback;
    private DownloadContent? m_Content;
    private HttpRequestMessage? m_Request;
    private readonly object m_Lock = new();
    private RegisteredWaitHandle? m_RegisterWaitHandle;
    private WaitHandle? m_WaitHandle;
    private CancellationTokenSource? m_Cancel;
    // Each attempt has its own number; callbacks of an older attempt find it changed and do nothing.
    private int m_Attempt;

    public HttpAsyDownload(string url) => this.url = url;

    public string? fullName => string.IsNullOrEmpty(root) || string.IsNullOrEmpty(localName) ? null : root + "/" + localName;

    /// <summary>True from <see cref="Start"/> until the download completes or fails.</summary>
    public bool isRunning
    {
        get { lock (m_Lock) return m_Content is { state: DownloadContent.State.Downloading or DownloadContent.State.Canceling }; }
    }

    public void Start(string root, string localFileName, Action<HttpAsyDownload, long>? notify, Action<HttpAsyDownload>? error)
    {
        // A download still running is aborted first; its error callback runs after the new start.
        var callbacks = WithLocks(() =>
        {
            var aborted = FailLocked(ErrorCode.Abort);
            this.root = root;
            localName = localFileName;
            m_NotifyCallback = notify;
            m_ErrorCallback = error;
            isDone = false;
            errorCode = ErrorCode.None;
            length = 0;
            var attempt = ++m_Attempt;
            if (!PathGuard.TryResolve(root, localFileName, out var target))
            {
                Log.Error("HttpAsyDownload - \"" + localFileName + "\" refused: not a plain relative name");
                errorCode = ErrorCode.NoResponse;
                m_Content = null;
                return (aborted, startFailed: error);
            }
            m_Content = new DownloadContent(target);
            return (aborted, startFailed: SendFirstRequest(attempt));
        });
        callbacks.aborted?.Invoke(this);
        callbacks.startFailed?.Invoke(this);
    }

    public void Abort()
    {
        var callback = WithLocks(() => FailLocked(ErrorCode.Abort));
        callback?.Invoke(this);
    }

    public void Dispose()
    {
        WithLocks(() =>
        {
            m_NotifyCallback = null;
            m_ErrorCallback = null;
            FailLocked(ErrorCode.Abort);
            // Answers and reads still in flight find a newer attempt and drop what they hold.
            m_Attempt++;
            m_Cancel?.Dispose();
            m_Cancel = null;
            return 0;
        });
    }

    public void Cancel()
    {
        WithLocks(() =>
        {
            if (m_Content is { state: DownloadContent.State.Downloading })
            {
                m_Content.state = DownloadContent.State.Canceling;
                // A stalled body would never reach the next read step: wake the read in flight.
                if (m_Content.webResponse != null) CancelRequest();
            }
            else if (m_Content is not { state: DownloadContent.State.Canceling }) isDone = true;
            return 0;
        });
    }

    private Uri FileUri() => new(url + PathGuard.EscapeUrlPath(localName));

    private HttpRequestMessage NewRequest()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, FileUri());
        request.Headers.ConnectionClose = true;
        return request;
    }

    /// <summary>The conditional request; returns the error callback when sending failed at once.</summary>
    private Action<HttpAsyDownload>? SendFirstRequest(int attempt)
    {
        Log.Info("HttpAsyDownload :" + url + localName);
        try
        {
            var request = NewRequest();
            // Always sent, also with the year-1 date, so an unchanged server file is never assumed.
            var since = m_Content!.lastModified.ToUniversalTime();
            request.Headers.TryAddWithoutValidation("If-Modified-Since", since.ToString("r", System.Globalization.CultureInfo.InvariantCulture));
            Send(request, attempt, partial: false);
            return null;
        }
        catch (Exception e)
        {
            Log.Error("HttpAsyDownload -\"" + localName + "\"download failed!\nMsg" + e.Message);
            return FailLocked(ErrorCode.NoResponse);
        }
    }

    private Action<HttpAsyDownload>? SendRangeRequest(int attempt)
    {
        try
        {
            var request = NewRequest();
            request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(m_Content!.lastTimeCompletedLength, null);
            Send(request, attempt, partial: true);
            return null;
        }
        catch (Exception e)
        {
            Log.Warning("HttpAsyDownload - \"" + localName + "\"download failed\nMsg:" + e.Message);
            return FailLocked(ErrorCode.NoResponse);
        }
    }

    private void Send(HttpRequestMessage request, int attempt, bool partial)
    {
        m_Cancel?.Dispose();
        m_Cancel = new CancellationTokenSource();
        m_Request = request;
        var task = DownloadHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, m_Cancel.Token);
        m_WaitHandle = ((IAsyncResult)task).AsyncWaitHandle;
        m_RegisterWaitHandle = ThreadPool.RegisterWaitForSingleObject(m_WaitHandle,
            (_, timedOut) => OnWait(attempt, timedOut), null, timeoutMilliseconds, executeOnlyOnce: true);
        task.ContinueWith(t => OnResponse(t, attempt, partial), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void OnWait(int attempt, bool timedOut)
    {
        if (!timedOut) return;
        var callback = WithLocks(() =>
        {
            if (attempt != m_Attempt || m_Content?.webResponse != null) return null;
            UnregisterWait();
            return FailLocked(ErrorCode.TimeOut);
        });
        callback?.Invoke(this);
    }

    private void OnResponse(Task<HttpResponseMessage> task, int attempt, bool partial)
    {
        var callback = WithLocks(() =>
        {
            if (attempt != m_Attempt || !IsActive())
            {
                if (task.IsCompletedSuccessfully) task.Result.Dispose();
                return null;
            }
            UnregisterWait();
            HttpResponseMessage response;
            try { response = task.BatterEndGetResponse(); }
            catch (Exception e)
            {
                Log.Warning("HttpAsyDownload - \"" + localName + "\"download failed" + (partial ? "!" : "") + "\nMsg:" + e.Message);
                return FailLocked(ErrorCode.DownloadError);
            }
            var content = m_Content!;
            var status = response.StatusCode;
            if (!partial && status == HttpStatusCode.OK)
            {
                length = response.Content.Headers.ContentLength ?? 0;
                content.Restart();
                return Attach(response, content, attempt);
            }
            if (!partial && status == HttpStatusCode.NotModified)
            {
                response.Dispose();
                m_Request = null;
                return SendRangeRequest(attempt);
            }
            if (partial && status == HttpStatusCode.PartialContent)
            {
                length = content.lastTimeCompletedLength + (response.Content.Headers.ContentLength ?? 0);
                return Attach(response, content, attempt);
            }
            response.Dispose();
            return FailLocked(partial && status == HttpStatusCode.NotModified ? ErrorCode.Abort : ErrorCode.NoResponse);
        });
        callback?.Invoke(this);
    }

    private Action<HttpAsyDownload>? Attach(HttpResponseMessage response, DownloadContent content, int attempt)
    {
        try { content.webResponse = response; }
        catch (Exception e)
        {
            response.Dispose();
            Log.Warning("HttpAsyDownload - \"" + localName + "\"download failed!\nMsg:" + e.Message);
            return FailLocked(ErrorCode.DownloadError);
        }
        return BeginRead(content, attempt);
    }

    private Action<HttpAsyDownload>? BeginRead(DownloadContent content, int attempt)
    {
        if (content.state == DownloadContent.State.Canceling) return FailLocked(ErrorCode.Cancel);
        try
        {
            var read = content.responseStream!.ReadAsync(content.buffer, 0, DownloadContent.m_Buffer_SIZE, m_Cancel!.Token);
            read.ContinueWith(t => OnRead(t, content, attempt), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
            return null;
        }
        catch (Exception e)
        {
            Log.Warning("HttpAsyDownload - \"" + localName + "\"download failed!\nMsg:" + e.Message);
            return FailLocked(ErrorCode.DownloadError);
        }
    }

    private void OnRead(Task<int> read, DownloadContent content, int attempt)
    {
        lock (content)
        {
            Action<HttpAsyDownload>? error;
            Action<HttpAsyDownload, long>? notify;
            int n;
            lock (m_Lock)
            {
                if (attempt != m_Attempt || !ReferenceEquals(content, m_Content) || !IsActive()) return;
                notify = m_NotifyCallback;
                error = null;
                n = 0;
                try
                {
                    n = read.GetAwaiter().GetResult();
                    if (n > 0)
                    {
                        if (!content.Write(n)) throw new IOException("the temporary file is not open");
                        completeLength += n;
                    }
                    else
                    {
                        CompleteLocked(content);
                    }
                }
                catch (Exception e)
                {
                    if (content.state == DownloadContent.State.Canceling)
                    {
                        error = FailLocked(ErrorCode.Cancel);
                    }
                    else
                    {
                        Log.Warning("HttpAsyDownload - \"" + localName + "\"download failed!\nMsg:" + e.Message);
                        error = FailLocked(ErrorCode.DownloadError);
                    }
                }
            }
            if (error != null)
            {
                error(this);
                return;
            }
            notify?.Invoke(this, n);
            if (n == 0) return;
            Action<HttpAsyDownload>? failedRead;
            lock (m_Lock)
            {
                if (attempt != m_Attempt || !IsActive()) return;
                failedRead = BeginRead(content, attempt);
            }
            failedRead?.Invoke(this);
        }
    }

    private void CompleteLocked(DownloadContent content)
    {
        content.Complete();
        UnregisterWait();
        m_Request = null;
        isDone = true;
    }

    /// <summary>
    /// Fails the running download with <paramref name="code"/>; returns the error callback for the
    /// caller to run once the locks are released, or null when nothing was running.
    /// </summary>
    private Action<HttpAsyDownload>? FailLocked(ErrorCode code)
    {
        if (!IsActive()) return null;
        m_Content!.Fail();
        UnregisterWait();
        CancelRequest();
        m_Request = null;
        errorCode = code;
        isDone = false;
        return m_ErrorCallback ?? (_ => { });
    }

    private void CancelRequest()
    {
        try { m_Cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    private bool IsActive() => m_Content is { state: DownloadContent.State.Downloading or DownloadContent.State.Canceling };

    private void UnregisterWait()
    {
        m_RegisterWaitHandle?.Unregister(null);
        m_RegisterWaitHandle = null;
        m_WaitHandle = null;
    }

    /// <summary>Runs under the temporary file's lock and then this download's lock, in that order.</summary>
    private T WithLocks<T>(Func<T> body)
    {
        while (true)
        {
            var content = Volatile.Read(ref m_Content);
            lock ((object?)content ?? m_Lock)
            lock (m_Lock)
            {
                if (!ReferenceEquals(content, m_Content)) continue;
                return body();
            }
        }
    }
}
