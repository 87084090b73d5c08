using System.Security.Cryptography;
using System.Text;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>SHA-1 as lower-case hex: the bundle file name of an asset path (a name, not a security check).</summary>
[NoHotfix]
public class HashUtil
{
    public static string Get(string s) => Get(Encoding.UTF8.GetBytes(s));

    public static string Get(byte[] data) => ToHexString(SHA1.HashData(data));

    /// <summary>Hashes what is left of the stream and closes it.</summary>
    public static string Get(Stream fs)
    {
        using (fs) return ToHexString(SHA1.HashData(fs));
    }

    public static string ToHexString(byte[]? bytes) => bytes == null ? "" : Convert.ToHexString(bytes).ToLowerInvariant();

    /// <summary>The bundle file name of an asset path: SHA-1 of the lower-cased path plus ".ab".</summary>
    public static string BundleFileName(string assetPath) => BundleFileNames.Of(assetPath);
}
