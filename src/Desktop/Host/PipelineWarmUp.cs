using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;

namespace Desktop.Host;

/// <summary>
/// One harmless request through the client's HTTP stack and the stand-in server's pipeline while the
/// window opens, so the game's first request does not pay for their first-time work. It posts a form to
/// a path outside the game's base path, which the server answers with 404 without reading or recording it.
/// Its completion runs on a queue of its own: the game's main thread never sees it.
/// </summary>
public static class PipelineWarmUp
{
    public const string Path = "/warm-up";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    /// <summary>The answer's status; 0 when none came (the warm-up is only a courtesy: nothing depends on it).</summary>
    public static async Task<int> RunAsync(string address)
    {
        var queue = new MainThread();
        using var request = WebRequest.Post(address + Path, new[] { KeyValuePair.Create("warm", "up") });
        request.Timeout = Limit;
        request.Send(queue);
        // The request always ends within its time-out, so this loop does too.
        while (queue.Pending == 0) await Task.Delay(5).ConfigureAwait(false);
        queue.Drain();
        if (request.ResponseCode == 0) Log.Debug("warm-up request: " + request.Error);
        return request.ResponseCode;
    }
}
