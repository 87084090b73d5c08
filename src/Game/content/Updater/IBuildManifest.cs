namespace Ombrel.Bundles;

/// <summary>
/// What the updater needs of a build manifest (the bundle list of a build with a 128-bit hash per
/// bundle): the names, whether a bundle's hash is valid (not all zeros), and the hash as text.
/// </summary>
public interface IBuildManifest
{
    string[] GetAllAssetBundles();

    bool IsHashValid(string bundle);

    /// <summary>The hash as 32 hex digits; the all-zero text for a bundle the build lacks.</summary>
    string GetHashText(string bundle);
}
