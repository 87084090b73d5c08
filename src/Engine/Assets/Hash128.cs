using System.Globalization;

namespace Engine.Assets;

/// <summary>A 128-bit content hash as the build manifest keeps it (32 hex digits as text).</summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    /// <summary>All zeros means "no hash".</summary>
    public bool IsValid => High != 0 || Low != 0;

    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);

    public static Hash128 FromBytes(ReadOnlySpan<byte> sixteen)
    {
        if (sixteen.Length != 16) throw new ArgumentException("a 128-bit hash needs 16 bytes", nameof(sixteen));
        return new Hash128(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(sixteen),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(sixteen[8..]));
    }

    /// <summary>Reads 32 hex digits; anything else gives the invalid (zero) hash.</summary>
    public static Hash128 Parse(string? hex)
    {
        if (hex == null || hex.Length != 32) return default;
        if (!ulong.TryParse(hex.AsSpan(0, 16), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hi)) return default;
        if (!ulong.TryParse(hex.AsSpan(16), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var lo)) return default;
        return new Hash128(hi, lo);
    }
}
