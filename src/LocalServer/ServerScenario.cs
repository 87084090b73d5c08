using System.Collections.Concurrent;
using LocalServer.Rules;

namespace LocalServer;

/// <summary>
/// Knobs that tests (and a developer at the desktop) turn on a running server: the clock, the
/// red-packet mode, the upgrade answer, and forced refusals or HTTP failures per path.
/// </summary>
public sealed class ServerScenario
{
    private readonly ConcurrentDictionary<string, ForcedAnswer> _forced = new(StringComparer.Ordinal);

    public TimeSpan ClockOffset { get; set; }

    /// <summary>Replaces the rules' red-packet mode when set.</summary>
    public bool? RedPacketMode { get; set; }

    /// <summary>Replaces the rules' upgrade answer when set.</summary>
    public UpgradeRules? Upgrade { get; set; }

    /// <summary>
    /// The next <paramref name="count"/> requests to <paramref name="path"/> get this refusal envelope,
    /// or, when <paramref name="httpStatus"/> is not 200, that bare HTTP status.
    /// </summary>
    public void Force(string path, int status, string errorMsg, int count = 1, int httpStatus = 200)
        => _forced[path] = new ForcedAnswer(status, errorMsg, httpStatus, count);

    /// <summary>The next <paramref name="count"/> requests to <paramref name="path"/> get this body as it is (HTTP 200).</summary>
    public void ForceBody(string path, string body, int count = 1)
        => _forced[path] = new ForcedAnswer(200, "", 200, count, body);

    public void ClearForced() => _forced.Clear();

    internal ForcedAnswer? TakeForced(string path)
    {
        while (_forced.TryGetValue(path, out var f))
        {
            if (f.Remaining <= 0) { _forced.TryRemove(path, out _); return null; }
            if (_forced.TryUpdate(path, f with { Remaining = f.Remaining - 1 }, f)) return f;
        }
        return null;
    }
}
