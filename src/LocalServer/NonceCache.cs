using System.Collections.Concurrent;

namespace LocalServer;

/// <summary>Nonces seen within their lifetime; a second use of one is a replay.</summary>
internal sealed class NonceCache
{
    private readonly ConcurrentDictionary<string, DateTime> _seen = new(StringComparer.Ordinal);
    private readonly TimeSpan _lifetime;
    private DateTime _nextSweep;

    public NonceCache(TimeSpan lifetime) => _lifetime = lifetime;

    /// <summary>True the first time a nonce is offered; false for a replay.</summary>
    public bool TryUse(string nonce, DateTime nowUtc)
    {
        if (nowUtc >= _nextSweep) Sweep(nowUtc);
        if (_seen.TryAdd(nonce, nowUtc + _lifetime)) return true;
        if (_seen.TryGetValue(nonce, out var expiry) && expiry <= nowUtc)
        {
            _seen[nonce] = nowUtc + _lifetime;
            return true;
        }
        return false;
    }

    private void Sweep(DateTime nowUtc)
    {
        _nextSweep = nowUtc.AddMinutes(1);
        foreach (var (nonce, expiry) in _seen)
            if (expiry <= nowUtc) _seen.TryRemove(nonce, out _);
    }
}
