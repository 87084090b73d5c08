using System.Security.Cryptography;
using System.Text;

namespace Ombrel.Bundles;

/// <summary>The file name of a bundle: SHA-1 of its lower-cased asset path as lower-case hex, plus ".ab" (a name, not a security check).</summary>
public static class BundleFileNames
{
    public static string Of(string assetPath) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(assetPath.ToLowerInvariant()))).ToLowerInvariant() + ".ab";
}
