using System.Buffers.Binary;
using System.Security.Cryptography;
using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>
/// The signed script file: a 128-byte RSA signature (PKCS #1 v1.5 over the SHA-1 of the rest),
/// then the UTF-8 text. The key is a 1024-bit RSA public key in the CryptoAPI public-key blob
/// layout (blob header, "RSA1", bit length, exponent, modulus; little-endian), as Base64.
/// SHA-1 and 1024 bits are weak by today's measure, but the file format fixes the 128-byte size.
/// </summary>
[NoHotfix]
public sealed class ScriptSignature
{
    public const int SignatureLength = 128;

    private const int BlobLength = 8 + 12 + SignatureLength;
    private const uint Rsa1Magic = 0x31415352; // "RSA1"

    private readonly RSA? _rsa;

    public ScriptSignature(string? publicKeyBase64)
    {
        _rsa = string.IsNullOrWhiteSpace(publicKeyBase64) ? null : ImportBlob(publicKeyBase64.Trim());
    }

    /// <summary>False without a key: with no key nothing verifies, so nothing runs.</summary>
    public bool HasKey => _rsa != null;

    public bool Verify(ReadOnlySpan<byte> signature, ReadOnlySpan<byte> content)
    {
        if (_rsa == null || signature.Length != SignatureLength) return false;
        try { return _rsa.VerifyData(content, signature, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1); }
        catch (CryptographicException) { return false; }
    }

    /// <summary>
    /// The text bytes of a signed file, or an error text: "<name> length less than 128!" or
    /// "<name> has invalid signature!".
    /// </summary>
    public byte[] Open(byte[] file, string name)
    {
        if (file.Length < SignatureLength) throw new LuaException(name + " length less than 128!");
        var content = file.AsSpan(SignatureLength);
        if (!Verify(file.AsSpan(0, SignatureLength), content)) throw new LuaException(name + " has invalid signature!");
        return content.ToArray();
    }

    /// <summary>Reads a CryptoAPI PUBLICKEYBLOB (RSA, 1024 bits).</summary>
    public static RSA ImportBlob(string base64)
    {
        byte[] blob;
        try { blob = Convert.FromBase64String(base64); }
        catch (FormatException) { throw new CryptographicException("script public key is not Base64"); }
        if (blob.Length != BlobLength || blob[0] != 0x06 || blob[1] != 0x02)
            throw new CryptographicException("script public key is not a 1024-bit RSA public-key blob");
        var span = blob.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[8..]) != Rsa1Magic
            || BinaryPrimitives.ReadUInt32LittleEndian(span[12..]) != 1024)
            throw new CryptographicException("script public key is not a 1024-bit RSA public-key blob");
        var exponent = BitConverter.GetBytes(BinaryPrimitives.ReadUInt32LittleEndian(span[16..]));
        if (!BitConverter.IsLittleEndian) Array.Reverse(exponent);
        var modulus = span.Slice(20, SignatureLength).ToArray();
        Array.Reverse(exponent);
        Array.Reverse(modulus);
        var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Exponent = TrimLeadingZeros(exponent), Modulus = modulus });
        return rsa;
    }

    private static byte[] TrimLeadingZeros(byte[] bigEndian)
    {
        var i = 0;
        while (i < bigEndian.Length - 1 && bigEndian[i] == 0) i++;
        return bigEndian[i..];
    }
}
