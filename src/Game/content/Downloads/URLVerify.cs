using System.Net;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Probes a list of addresses with HEAD requests on a thread of its own; the first that answers 200
/// becomes <see cref="curURL"/>. Probes send no credentials and no cookies and follow no redirects,
/// so a probed server learns nothing about the user. <see cref="Abort"/> is cooperative: it cancels
/// the probe in flight and the thread ends without writing a result; <see cref="Dispose"/> aborts too.
/// </summary>
[NoHotfix]
public sealed class URLVerify : IDisposable
{
    public const int PROBE_TIMEOUT_TIME = 5000;

    private static readonly HttpClient Probe = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        Credentials = null,
        PreAuthenticate = false,
        UseProxy = true,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly object m_Gate = new();
    private volatile bool m_IsDone;
    private volatile string? m_CurUrl;
    private readonly List<string>? m_UrlGroup;
    private Thread? m_Thread;
    private CancellationTokenSource? m_Cancel;

    public URLVerify(List<string>? urls) => m_UrlGroup = urls;

    public bool isDone => m_IsDone;
    public string? curURL => m_CurUrl;

    /// <summary>For tests: the time-out of each probe.</summary>
    internal int timeoutMilliseconds { get; set; } = PROBE_TIMEOUT_TIME;

    public void Start()
    {
        lock (m_Gate)
        {
            if (m_UrlGroup == null || m_UrlGroup.Count == 0)
            {
                m_IsDone = false;
                m_CurUrl = null;
                return;
            }
            if (m_Thread != null) return;
            var cancel = m_Cancel = new CancellationTokenSource();
            var urls = m_UrlGroup.ToArray();
            m_Thread = new Thread(() => Run(urls, cancel.Token)) { IsBackground = true, Name = "URLVerify" };
            m_Thread.Start();
        }
    }

    public void Abort()
    {
        lock (m_Gate)
        {
            m_Cancel?.Cancel();
            m_IsDone = true;
            m_CurUrl = null;
        }
    }

    public void Dispose()
    {
        Abort();
        // The probe thread holds the token, not the source: the source can go now.
        lock (m_Gate)
        {
            m_Cancel?.Dispose();
            m_Cancel = null;
        }
    }

    private void Run(string[] urls, CancellationToken cancel)
    {
        string? found = null;
        foreach (var url in urls)
        {
            if (cancel.IsCancellationRequested) return;
            if (!ProbeOk(url, cancel)) continue;
            found = url;
            break;
        }
        lock (m_Gate)
        {
            if (cancel.IsCancellationRequested) return;
            m_CurUrl = found;
            m_IsDone = true;
        }
    }

    private bool ProbeOk(string url, CancellationToken cancel)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(timeoutMilliseconds);
            using var request = new HttpRequestMessage(HttpMethod.Head, url);
            request.Headers.ConnectionClose = true;
            using var response = Probe.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e)
        {
            Log.Info("URLVerify - " + url + " : " + e.Message);
            return false;
        }
    }
}
