using System.Net.Http.Headers;
using Engine.Core;
using Engine.Routines;

namespace Engine.Net;

/// <summary>
/// One HTTP request (a GET, or a POST of a URL-encoded form) sent on the thread pool and completed on
/// the main thread: <see cref="IsDone"/>, the status, the body and <see cref="Completed"/> all change
/// inside the main-thread queue, so game code never sees a half-finished request. Headers go on the
/// wire in the order they were set, empty values included. A request that outlives its
/// <see cref="Timeout"/> ends as a connection error. Certificates are checked as the platform does.
/// This is the only place that talks HTTP.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly List<KeyValuePair<string, string>>? _form;
    private readonly CancellationTokenSource _cancel = new();
    private volatile float _downloadProgress;
    private volatile float _uploadProgress;
    private bool _sent;
    private volatile bool _aborted;

    private WebRequest(string method, string url, IEnumerable<KeyValuePair<string, string>>? form)
    {
        Method = method;
        Url = url;
        _form = form?.ToList();
    }

    /// <summary>The time-out of new requests (a setting; 15 s unless changed).</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Where completions go when <see cref="Send()"/> is given no queue: the current kernel's.</summary>
    public static Func<MainThread?> DefaultMainThread { get; set; } = () => Kernel.Current.MainThread;

    public static WebRequest Get(string url) => new("GET", url, null);

    /// <summary>A POST of the form as "application/x-www-form-urlencoded" UTF-8, fields in the given order; no form sends an empty body.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>>? form) => new("POST", url, form);

    public string Method { get; }
    public string Url { get; }
    public TimeSpan Timeout { get; set; } = DefaultTimeout;
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The reason of a failure (the platform's text, or "HTTP/1.1 404 Not Found"); null on success.</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>0 to 1 while the answer arrives (stays 0 when the server gives no length); 1 when done.</summary>
    public float DownloadProgress => _downloadProgress;
    public float UploadProgress => _uploadProgress;

    /// <summary>Runs on the main thread once the request has ended, whatever the result.</summary>
    public event Action<WebRequest>? Completed;

    public void SetRequestHeader(string name, string value)
    {
        if (_sent) throw new InvalidOperationException("set the headers before Send");
        _headers.Add(new(name, value ?? ""));
    }

    /// <summary>Starts the request; its completion is posted to <paramref name="mainThread"/>.</summary>
    public WebRequest Send(MainThread mainThread)
    {
        if (_sent) throw new InvalidOperationException("a web request is sent once; make a new one");
        _sent = true;
        var message = BuildMessage();
        _ = RunAsync(message, mainThread);
        return this;
    }

    /// <summary>Starts the request with the kernel's main-thread queue.</summary>
    public WebRequest Send()
        => Send(DefaultMainThread() ?? throw new InvalidOperationException("no main-thread queue: pass one to Send or start the kernel"));

    /// <summary>Ends a running request as a connection error.</summary>
    public void Abort()
    {
        if (!_sent || IsDone) return;
        _aborted = true;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>A routine that yields the request resumes once it has completed.</summary>
    public bool KeepWaiting => !IsDone;

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (_form != null) message.Content = new FormUrlEncodedContent(_form);
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content == null || !message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"header '{name}' cannot be set on a {Method} request");
        }
        return message;
    }

    private async Task RunAsync(HttpRequestMessage message, MainThread mainThread)
    {
        var result = WebRequestResult.ConnectionError;
        var code = 0;
        string? error = null;
        var body = Array.Empty<byte>();
        try
        {
            _cancel.CancelAfter(Timeout);
            using (message)
            using (var answer = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false))
            {
                _uploadProgress = 1f;
                code = (int)answer.StatusCode;
                body = await ReadBodyAsync(answer.Content, answer.Content.Headers).ConfigureAwait(false);
                if (answer.IsSuccessStatusCode) result = WebRequestResult.Success;
                else
                {
                    result = WebRequestResult.ProtocolError;
                    error = $"HTTP/{answer.Version} {code} {answer.ReasonPhrase}";
                }
            }
        }
        catch (OperationCanceledException)
        {
            error = _aborted ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException e)
        {
            error = e.InnerException?.Message ?? e.Message;
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        finally
        {
            _cancel.Dispose();
        }
        mainThread.Post(() => Finish(result, code, error, body));
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, HttpContentHeaders headers)
    {
        var length = headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 4096);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length > 0) _downloadProgress = Math.Min(1f, (float)buffer.Length / length.Value);
        }
        return buffer.ToArray();
    }

    private void Finish(WebRequestResult result, int code, string? error, byte[] body)
    {
        Result = result;
        ResponseCode = code;
        Error = error;
        Bytes = body;
        _downloadProgress = 1f;
        _uploadProgress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
