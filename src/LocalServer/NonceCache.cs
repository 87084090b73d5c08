using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>
/// Nonces seen within their lifetime; a second use of one is a replay. Each is kept as a 128-bit
/// value in a table of plain structs, so hours of requests leave nothing for the collector to trace.
/// </summary>
internal sealed class NonceCache
{
    private readonly Dictionary<UInt128, DateTime> _seen = new();
    private readonly TimeSpan _lifetime;
    private DateTime _nextSweep;

    public NonceCache(TimeSpan lifetime) => _lifetime = lifetime;

    /// <summary>True the first time a nonce is offered; false for a replay.</summary>
    public bool TryUse(string nonce, DateTime nowUtc)
    {
        var key = Key(nonce);
        lock (_seen)
        {
            if (nowUtc >= _nextSweep) Sweep(nowUtc);
            if (_seen.TryGetValue(key, out var expiry) && expiry > nowUtc) return false;
            _seen[key] = nowUtc + _lifetime;
            return true;
        }
    }

    // A well-formed nonce is 32 lower-case hex digits, its own 128 bits; any other text (accepted when the
    // signature check is lax) is keyed by the first half of its SHA-256 digest.
    private static UInt128 Key(string nonce)
    {
        Span<byte> bytes = stackalloc byte[32];
        if (RequestSignature.IsWellFormedNonce(nonce)) Convert.FromHexString(nonce, bytes[..16], out _, out _);
        else SHA256.HashData(Encoding.UTF8.GetBytes(nonce), bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt128BigEndian(bytes);
    }

    private void Sweep(DateTime nowUtc)
    {
        _nextSweep = nowUtc.AddMinutes(1);
        foreach (var (key, expiry) in _seen)
            if (expiry <= nowUtc) _seen.Remove(key);
    }
}
