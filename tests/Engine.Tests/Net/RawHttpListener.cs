/*
 * Gives WebRequest tests a real socket to talk to, with one canned behaviour per instance: answer,
 * close at once, or hang. The constructor starts listening and launches LoopAsync, which hands
 * each accepted client to its own task; that task reads the request, records it and then answers
 * as configured. Those tasks and the test share _requests, so it is touched under its own lock.
 * Dispose cancels _stop, which ends the accept loop and releases hanging connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A one-connection-at-a-time HTTP listener on loopback that keeps the raw request text, so tests
/// see the headers exactly as they went over the wire.
/// </summary>
internal sealed class RawHttpListener : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Url reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    /// <param name="close">close each connection after reading the request, without an answer</param>
    /// <param name="chunked">send the body in chunks, without a length</param>
    public RawHttpListener(int status = 200, string body = "ok", bool hang = false, bool close = false, bool chunked = false)
    {
        // Started before the constructor returns, so Url has its port and a client can connect
        // even if the loop is not running yet.
        _listener.Start();
        _ = Task.Run(() => LoopAsync(status, body, hang, close, chunked));
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Requests
    {
        // Returns a copy, so a test can go through it while a connection task adds another
        // request.
        get { lock (_requests) return _requests.ToArray(); }
    }

    private async Task LoopAsync(int status, string body, bool hang, bool close, bool chunked)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling _stop or stopping the listener makes the accept throw, and that is how
            // the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    var raw = await ReadRequestAsync(stream);
                    // Recorded before anything is sent back, so a test that has its answer will
                    // find the request in the list.
                    lock (_requests) _requests.Add(raw);
                    // Returning disposes the client, which closes the connection with no byte of
                    // an answer sent. This comes before the hang check, so close wins if both are
                    // set.
                    if (close) return;
                    if (hang) { try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { } return; }
                    var bytes = Encoding.UTF8.GetBytes(body);
                    // Counts encoded bytes, not characters: the two characters of "答案" are 6 bytes
                    // in UTF-8.
                    var length = chunked ? "Transfer-Encoding: chunked" : $"Content-Length: {bytes.Length}";
                    var head = $"HTTP/1.1 {status} X\r\n{length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                    if (!chunked) { await stream.WriteAsync(bytes); return; }
                    // Sends pieces of at most 1000 bytes, each behind its size in hex. A body of
                    // 4097 bytes goes out as four chunks marked 3e8 and one marked 61; an empty
                    // body skips the loop.
                    for (var at = 0; at < bytes.Length; at += 1000)
                    {
                        var n = Math.Min(1000, bytes.Length - at);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"));
                        await stream.WriteAsync(bytes.AsMemory(at, n));
                        await stream.WriteAsync("\r\n"u8.ToArray());
                    }
                    // The chunk of size zero tells the client that the body is complete.
                    await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
                }
            });
        }
    }

    /// <summary>
    /// Collects bytes until the blank line and the announced body have arrived, decoding everything
    /// again after each read because either may be split across reads. A request without
    /// Content-Length counts as having no body. If the client closes early, whatever came is
    /// returned.
    /// </summary>
    private static async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        while (true)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n).ToArray());
            var text = Encoding.UTF8.GetString(data.ToArray());
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            var lengthLine = text[..end].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
            var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim());
            // Compares bytes, as Content-Length does. For "uc_token=a+b%26c&n=5" it waits until 20
            // bytes follow the blank line.
            if (Encoding.UTF8.GetByteCount(text) - Encoding.UTF8.GetByteCount(text[..(end + 4)]) >= length) return text;
        }
        return Encoding.UTF8.GetString(data.ToArray());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
