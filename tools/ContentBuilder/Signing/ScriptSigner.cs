using System.Buffers.Binary;
using System.Security.Cryptography;

namespace ContentBuilder.Signing;

/// <summary>
/// Signs the packaged Lua scripts: each file becomes a 128-byte RSA signature (PKCS #1 v1.5 over
/// the SHA-1 of the text) followed by the UTF-8 text, and the matching public key is written as
/// Base64 of a CryptoAPI public-key blob. The private key comes from a PEM file outside the
/// repository (argument or OMBREL_SCRIPT_KEY_FILE); without one a development key pair is made
/// once under "keys/" at the repository root, which git ignores. The private key is never logged.
/// </summary>
public sealed class ScriptSigner : IDisposable
{
    public const string KeyFileVariable = "OMBREL_SCRIPT_KEY_FILE";
    public const string DevKeyFileName = "dev-script-key.pem";
    public const string PublicKeyFileName = "script_public_key.txt";
    public const string LuaFolder = "Lua_1";

    private readonly RSA _rsa;

    private ScriptSigner(RSA rsa)
    {
        if (rsa.KeySize != 1024) throw new CryptographicException($"the script key must be 1024-bit RSA, not {rsa.KeySize}-bit");
        _rsa = rsa;
    }

    /// <summary>
    /// The signing key: <paramref name="keyFile"/>, else the file named by OMBREL_SCRIPT_KEY_FILE,
    /// else the development key in <paramref name="devKeyFolder"/> (made when missing).
    /// </summary>
    public static ScriptSigner Load(string? keyFile, string devKeyFolder)
    {
        keyFile ??= Environment.GetEnvironmentVariable(KeyFileVariable);
        if (!string.IsNullOrWhiteSpace(keyFile)) return FromPem(File.ReadAllText(keyFile));
        var dev = Path.Combine(devKeyFolder, DevKeyFileName);
        if (File.Exists(dev)) return FromPem(File.ReadAllText(dev));
        Directory.CreateDirectory(devKeyFolder);
        // Parallel project builds start several builders at once: one makes the key while the others
        // wait, and it is written aside and renamed in, so nobody reads half a file.
        using (FileLock.Take(dev + ".lock", TimeSpan.FromMinutes(1)))
        {
            if (File.Exists(dev)) return FromPem(File.ReadAllText(dev));
            var rsa = RSA.Create(1024);
            var aside = dev + ".tmp";
            File.WriteAllText(aside, rsa.ExportRSAPrivateKeyPem());
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(aside, dev, overwrite: true);
            return new ScriptSigner(rsa);
        }
    }

    public static ScriptSigner FromPem(string pem)
    {
        var rsa = RSA.Create();
        rsa.ImportFromPem(pem);
        return new ScriptSigner(rsa);
    }

    /// <summary>The public key as the game reads it (200 Base64 characters).</summary>
    public string PublicKeyBase64
    {
        get
        {
            var p = _rsa.ExportParameters(false);
            var blob = new byte[8 + 12 + 128];
            blob[0] = 0x06; // PUBLICKEYBLOB
            blob[1] = 0x02;
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(4), 0x0000A400); // CALG_RSA_KEYX
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(8), 0x31415352); // "RSA1"
            BinaryPrimitives.WriteUInt32LittleEndian(blob.AsSpan(12), 1024);
            var exponent = p.Exponent!.Reverse().ToArray();
            exponent.CopyTo(blob, 16);
            p.Modulus!.Reverse().ToArray().CopyTo(blob, 20);
            return Convert.ToBase64String(blob);
        }
    }

    public byte[] Sign(byte[] text)
    {
        var signature = _rsa.SignData(text, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        var file = new byte[signature.Length + text.Length];
        signature.CopyTo(file, 0);
        text.CopyTo(file, signature.Length);
        return file;
    }

    /// <summary>
    /// Signs every ".lua" under <paramref name="sourceFolder"/> into packaged "Lua_1/" with the same
    /// relative name, and writes the public key beside them. Returns how many scripts were signed.
    /// </summary>
    public int SignScripts(string sourceFolder, string packagedRoot)
    {
        var count = 0;
        var target = Path.Combine(packagedRoot, LuaFolder);
        if (Directory.Exists(sourceFolder))
        {
            foreach (var source in Directory.EnumerateFiles(sourceFolder, "*.lua", SearchOption.AllDirectories))
            {
                var output = Path.Combine(target, Path.GetRelativePath(sourceFolder, source));
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                File.WriteAllBytes(output, Sign(File.ReadAllBytes(source)));
                count++;
            }
        }
        WritePublicKey(packagedRoot);
        return count;
    }

    /// <summary>The development build's key source: read from the packaged folder only, never the persistent one.</summary>
    public void WritePublicKey(string packagedRoot)
    {
        Directory.CreateDirectory(packagedRoot);
        File.WriteAllText(Path.Combine(packagedRoot, PublicKeyFileName), PublicKeyBase64);
    }

    public void Dispose() => _rsa.Dispose();
}
