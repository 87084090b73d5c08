using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>
/// The server's own reading of the request signature, written apart from the client's so a fault
/// in one cannot hide in the other: the form values ordered by field name, then the token, the
/// nonce, the time stamp and the shared secret, hashed with MD5 and written in upper-case hex.
/// </summary>
public static class RequestSignature
{
    public static string SigningString(IEnumerable<KeyValuePair<string, string>> form)
    {
        var sb = new StringBuilder();
        foreach (var pair in form.OrderBy(p => p.Key, StringComparer.Ordinal)) sb.Append(pair.Value);
        return sb.ToString();
    }

    // The client signs with MD5 over the shared secret; the stand-in must check the same digest.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "the game client's request signature is MD5")]
    public static string Compute(string signingString, string token, string nonce, string noncestime, string secret)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(signingString + token + nonce + noncestime + secret));
        return Convert.ToHexString(digest);
    }

    public static bool Matches(string expected, string? given)
    {
        if (given == null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given));
    }

    /// <summary>32 lower-case hex digits.</summary>
    public static bool IsWellFormedNonce(string? nonce)
        => nonce is { Length: 32 } && nonce.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>
    /// The time stamp carries the local time with a 12-hour hour and no AM/PM marker, so it is fresh
    /// when either of its two readings lies within the tolerance of <paramref name="now"/>.
    /// </summary>
    public static bool IsFresh(string? noncestime, DateTime now, TimeSpan tolerance)
    {
        if (noncestime is not { Length: 14 } || !noncestime.All(char.IsAsciiDigit)) return false;
        if (!DateTime.TryParseExact(noncestime, "yyyyMMddhhmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var am)) return false;
        if (tolerance <= TimeSpan.Zero) return true;
        var pm = am.AddHours(12);
        return (am - now).Duration() <= tolerance || (pm - now).Duration() <= tolerance;
    }
}
