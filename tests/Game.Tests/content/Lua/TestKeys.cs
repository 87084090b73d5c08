using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.Content.Lua;

/// <summary>A throw-away key pair per test: signs scripts the way the content builder does.</summary>
internal sealed class TestKeys : IDisposable
{
    private readonly RSA _rsa = RSA.Create(1024);

    /// <summary>The public key as the game reads it: Base64 of a CryptoAPI public-key blob.</summary>
    public string PublicKey
    {
        get
        {
            var p = _rsa.ExportParameters(false);
            var blob = new byte[148];
            blob[0] = 0x06; blob[1] = 0x02;
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(4), 0x0000A400);
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(8), 0x31415352);
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(12), 1024);
            var e = new byte[4];
            p.Exponent!.Reverse().ToArray().CopyTo(e, 0);
            e.CopyTo(blob, 16);
            p.Modulus!.Reverse().ToArray().CopyTo(blob, 20);
            return Convert.ToBase64String(blob);
        }
    }

    public byte[] Sign(string text)
    {
        var content = Encoding.UTF8.GetBytes(text);
        var signature = _rsa.SignData(content, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        return signature.Concat(content).ToArray();
    }

    public void Dispose() => _rsa.Dispose();
}
