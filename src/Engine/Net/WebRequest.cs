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
/// A request goes on the wire once: it has a connection of its own, and when that connection closes
/// before an answer the request fails instead of being sent again (a retry is a new request). An
/// answer longer than <see cref="MaxAnswerBytes"/> is cut off as a connection error; a request
/// given a file with <see cref="SaveBodyTo"/> streams its body there instead of into memory.
/// This is the only place that talks HTTP. Disposing a request aborts it when it runs and frees its
/// cancellation source when it was never sent.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly List<KeyValuePair<string, string>>? _form;
    private readonly CancellationTokenSource _cancel = new();
    private volatile float _downloadProgress;
    private volatile float _uploadProgress;
    private bool _sent;
    private volatile bool _aborted;
    private bool _disposed;

    private WebRequest(string method, string url, IEnumerable<KeyValuePair<string, string>>? form)
    {
        Method = method;
        Url = url;
        _form = form?.ToList();
    }

    /// <summary>The error text of a request whose connection closed before any answer.</summary>
    public const string ClosedBeforeAnswer = "the connection closed before an answer";

    /// <summary>The time-out of a new request until its <see cref="Timeout"/> is set.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The answer-size cap of a new request until its <see cref="MaxAnswerBytes"/> is set.</summary>
    public const long DefaultMaxAnswerBytes = 4L * 1024 * 1024;

    public static WebRequest Get(string url) => new("GET", url, null);

    /// <summary>A POST of the form as "application/x-www-form-urlencoded" UTF-8, fields in the given order; no form sends an empty body.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>>? form) => new("POST", url, form);

    public string Method { get; }
    public string Url { get; }
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The longest body accepted; a longer one ends the request as a connection error.</summary>
    public long MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    /// <summary>The file a successful body was streamed to (see <see cref="SaveBodyTo"/>); null when it stays in memory.</summary>
    public string? BodyFile { get; private set; }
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

    /// <summary>
    /// Streams the body into <paramref name="path"/> (replacing the file) instead of <see cref="Bytes"/>;
    /// the file is removed when the request does not succeed.
    /// </summary>
    public WebRequest SaveBodyTo(string path)
    {
        if (_sent) throw new InvalidOperationException("choose the body file before Send");
        BodyFile = path;
        return this;
    }

    /// <summary>Starts the request; its completion is posted to <paramref name="mainThread"/>.</summary>
    public WebRequest Send(MainThread mainThread)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException("a web request is sent once; make a new one");
        _sent = true;
        var message = BuildMessage();
        _ = RunAsync(message, mainThread);
        return this;
    }

    /// <summary>Starts the request with the current kernel's main-thread queue.</summary>
    public WebRequest Send() => Send(Kernel.Current.MainThread);

    /// <summary>Ends a running request as a connection error.</summary>
    public void Abort()
    {
        if (!_sent || IsDone) return;
        _aborted = true;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>Aborts a running request; one never sent frees its cancellation source (a sent one frees it when it ends).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_sent) Abort();
        else _cancel.Dispose();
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
        using var invoker = NewInvoker();
        try
        {
            _cancel.CancelAfter(Timeout);
            using (message)
            using (var answer = await invoker.SendAsync(message, _cancel.Token).ConfigureAwait(false))
            {
                _uploadProgress = 1f;
                code = (int)answer.StatusCode;
                body = await ReadBodyAsync(answer.Content, answer.Content.Headers, answer.IsSuccessStatusCode).ConfigureAwait(false);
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
        catch (AnswerTooLargeException e)
        {
            code = 0;
            error = e.Message;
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
        if (result != WebRequestResult.Success) DropBodyFile();
        mainThread.Post(() => Finish(result, code, error, body));
    }

    /// <summary>
    /// A handler of this request alone that opens one connection: when it closes before an answer, the
    /// handler's own retry asks for a second connection and gets a failure, so nothing is sent twice.
    /// </summary>
    private static HttpMessageInvoker NewInvoker()
    {
        var connects = 0;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            ConnectCallback = async (context, token) =>
            {
                if (Interlocked.Increment(ref connects) > 1) throw new HttpRequestException(ClosedBeforeAnswer);
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
                    return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpMessageInvoker(handler, disposeHandler: true);
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, HttpContentHeaders headers, bool success)
    {
        var length = headers.ContentLength;
        if (length > MaxAnswerBytes) throw new AnswerTooLargeException(MaxAnswerBytes);
        await using var stream = await content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        if (BodyFile != null && success)
        {
            await using var file = new FileStream(BodyFile, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
            await CopyCappedAsync(stream, file, length).ConfigureAwait(false);
            await file.FlushAsync(_cancel.Token).ConfigureAwait(false);
            return Array.Empty<byte>();
        }
        using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 4096);
        await CopyCappedAsync(stream, buffer, length).ConfigureAwait(false);
        return buffer.ToArray();
    }

    private async Task CopyCappedAsync(Stream input, Stream output, long? length)
    {
        var chunk = new byte[16 * 1024];
        long total = 0;
        int read;
        while ((read = await input.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > MaxAnswerBytes) throw new AnswerTooLargeException(MaxAnswerBytes);
            await output.WriteAsync(chunk.AsMemory(0, read), _cancel.Token).ConfigureAwait(false);
            if (length > 0) _downloadProgress = Math.Min(1f, (float)total / length.Value);
        }
    }

    private void DropBodyFile()
    {
        if (BodyFile == null) return;
        try { File.Delete(BodyFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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

    private sealed class AnswerTooLargeException(long cap) : Exception($"the answer is larger than {cap} bytes");
}
