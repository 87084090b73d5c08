/*
 * Gives the download tests a scripted HTTP peer on a real socket. The constructor starts listening
 * and launches AcceptLoop, which hands each connection to Serve on a task of its own. Serve reads
 * the request head, records it in Requests, takes the reply from Fault or else from Answer, and
 * sends it with Write. Tests fill Files and read Requests while those tasks run, so both are
 * concurrent collections.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Content;

/// <summary>One request as the server saw it.</summary>
public sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>
    /// ReadRequest stores header names in lower case, so the name is lowered here too and any
    /// casing finds it; a missing header gives null.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

/// <summary>What to answer; a fault is set by <see cref="DropAfter"/>, <see cref="Delay"/> or <see cref="Hang"/>.</summary>
public sealed class Reply
{
    public int Status = 200;
    public byte[] Body = Array.Empty<byte>();
    public Dictionary<string, string> Headers = new();
    /// <summary>Closes the connection after this many body bytes (the length header promises all).</summary>
    public int? DropAfter;
    /// <summary>Sends this many body bytes, then neither sends more nor closes.</summary>
    public int? StallAfter;
    public TimeSpan Delay;
    /// <summary>Never answers; the connection stays open until the client gives up.</summary>
    public bool Hang;
}

/// <summary>
/// A small HTTP/1.1 server on the loopback for download tests. By default it serves
/// <see cref="Files"/> with the conditional-request and range rules the downloads rely on
/// (If-Modified-Since to the second, "bytes=N-" ranges); <see cref="Fault"/> can replace any answer.
/// Every connection carries one request and is closed after the answer.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// Keys have no leading slash: Put strips it when storing and Answer strips it before looking
    /// up.
    /// </summary>
    public ConcurrentDictionary<string, (byte[] Content, DateTime LastModifiedUtc)> Files { get; } = new();
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    /// <summary>Called first for every request; a non-null reply is sent instead of the file rules.</summary>
    public Func<SeenRequest, Reply?>? Fault { get; set; }

    public LoopbackContentServer()
    {
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // real number is read from the endpoint after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    /// <summary>
    /// The default date is fixed because tests compare it with the literal header "Wed, 01 May 2024
    /// 12:00:00 GMT". A second Put for the same path replaces the content and the date.
    /// </summary>
    public void Put(string path, byte[] content, DateTime? lastModifiedUtc = null)
        => Files[path.TrimStart('/')] = (content, lastModifiedUtc ?? new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));

    public SeenRequest[] RequestsFor(string path) => Requests.Where(r => r.Path.TrimStart('/') == path.TrimStart('/')).ToArray();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and the catch
            // turns that into the end of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            // Not awaited, so a hanging or stalled connection does not keep the next one from
            // being served.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Null means the client closed before its head was complete; such a connection is
                // not recorded.
                if (request == null) return;
                // Recorded before the reply is chosen, so tests can see a request even when its
                // answer hangs.
                Requests.Enqueue(request);
                var reply = Fault?.Invoke(request) ?? Answer(request);
                if (reply.Hang)
                {
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch { }
                    return;
                }
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
                await Write(stream, request, reply);
                if (reply.StallAfter != null)
                {
                    // Waiting here keeps the using block from closing the socket, which the client
                    // would take for a dropped body instead of a stall.
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch { }
                }
            }
            catch (Exception) { /* the client went away */ }
        }
    }

    private static async Task<SeenRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head. A request body is not read,
        // which is enough for GET and HEAD.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Append((char)one[0]);
        }
        var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Lines without a name before the colon are skipped, and a repeated header keeps its
            // last value.
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        return new SeenRequest(first[0], Uri.UnescapeDataString(first[1]), headers);
    }

    private Reply Answer(SeenRequest request)
    {
        if (!Files.TryGetValue(request.Path.TrimStart('/'), out var file)) return new Reply { Status = 404 };
        var lastModified = file.LastModifiedUtc.ToString("r", CultureInfo.InvariantCulture);
        var range = request.Header("Range");
        // Only the open-ended form "bytes=N-" is handled; any other range falls through to the
        // rules for the whole file.
        if (range != null && range.StartsWith("bytes=", StringComparison.Ordinal) && range.EndsWith('-'))
        {
            // Cuts off "bytes=" and the final dash: "bytes=7000-" gives 7000, and a 20,000-byte
            // file is then answered with its last 13,000 bytes and "bytes 7000-19999/20000".
            var from = int.Parse(range[6..^1], CultureInfo.InvariantCulture);
            if (from >= file.Content.Length) return new Reply { Status = 416 };
            return new Reply
            {
                Status = 206,
                Body = file.Content[from..],
                Headers = { ["Last-Modified"] = lastModified, ["Content-Range"] = $"bytes {from}-{file.Content.Length - 1}/{file.Content.Length}" },
            };
        }
        var since = request.Header("If-Modified-Since");
        // The flags read the date as UTC whatever the machine's time zone. A missing or unreadable
        // date falls through to the full 200 answer.
        if (since != null && DateTime.TryParse(since, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var sinceUtc)
            && TruncateToSecond(file.LastModifiedUtc) <= sinceUtc)
            return new Reply { Status = 304, Headers = { ["Last-Modified"] = lastModified } };
        return new Reply { Status = 200, Body = file.Content, Headers = { ["Last-Modified"] = lastModified } };
    }

    /// <summary>
    /// HTTP dates have no fractions, so a file stamped 12:00:00.5 would look newer than its own
    /// Last-Modified of 12:00:00 and would never get a 304 without this.
    /// </summary>
    private static DateTime TruncateToSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    private static async Task Write(NetworkStream stream, SeenRequest request, Reply reply)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(Reason(reply.Status)).Append("\r\n");
        head.Append("Connection: close\r\n");
        var hasBody = reply.Status != 304 && reply.Status != 204;
        if (hasBody) head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
        foreach (var (k, v) in reply.Headers) head.Append(k).Append(": ").Append(v).Append("\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        // A HEAD request still gets the Content-Length of the body, but none of its bytes.
        if (!hasBody || request.Method == "HEAD") return;
        // DropAfter wins over StallAfter when both are set, and the count is capped at the body's
        // length. The header has already promised the full length: a 20,000-byte body with
        // DropAfter 7000 sends 7000 bytes, so the client can tell that the rest is missing.
        var count = Math.Min(reply.DropAfter ?? reply.StallAfter ?? reply.Body.Length, reply.Body.Length);
        await stream.WriteAsync(reply.Body.AsMemory(0, count));
        await stream.FlushAsync();
        if (reply.DropAfter != null) await Task.Delay(50); // let the bytes reach the client before the reset
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK", 206 => "Partial Content", 304 => "Not Modified", 404 => "Not Found", 416 => "Range Not Satisfiable", _ => "Status",
    };

    public void Dispose()
    {
        // Also wakes the replies that hang or stall, so their connections close; Serve tasks still
        // running are not waited for.
        _stop.Cancel();
        _listener.Stop();
    }
}
