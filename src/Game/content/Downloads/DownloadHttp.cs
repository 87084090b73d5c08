using System.Net;

namespace Ombrel.Bundles;

/// <summary>
/// The HTTP client the resumable downloads share. One client, so the per-server connection limit
/// holds across every download; redirects are followed as a browser would, no cookies, no
/// credentials, no automatic decompression (the byte counts must be those on the wire), and the
/// platform's standard certificate validation. Time-outs are the downloads' own.
/// </summary>
[Game.Foundation.NoHotfix]
internal static class DownloadHttp
{
    private static readonly object Gate = new();
    private static HttpClient? _client;
    private static int _connectionLimit = 1;

    public static HttpClient Client
    {
        get
        {
            lock (Gate) return _client ??= Create(_connectionLimit);
        }
    }

    /// <summary>Sets the limit of connections per server; a changed limit takes a new client.</summary>
    public static void SetConnectionLimit(int limit)
    {
        lock (Gate)
        {
            if (limit == _connectionLimit && _client != null) return;
            _connectionLimit = limit;
            // Requests in flight keep the old client; it is left to the collector.
            _client = Create(limit);
        }
    }

    private static HttpClient Create(int limit) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = limit,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        Credentials = null,
        PreAuthenticate = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
