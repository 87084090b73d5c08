namespace Engine.Assets;

/// <summary>
/// The bundle file: a zip archive whose first entry "bundle.json" lists the assets in order
/// (the first is the bundle's main object) with their kinds; each asset with data has one entry.
/// </summary>
internal static class BundleFormat
{
    public const string ManifestEntry = "bundle.json";
    public const string FormatTag = "ombrel-bundle";
    public const int Version = 1;

    public static string KindName(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Template => "template",
        BundleAssetKind.Texture => "texture",
        BundleAssetKind.Sprite => "sprite",
        BundleAssetKind.AudioClip => "audio",
        BundleAssetKind.Text => "text",
        BundleAssetKind.BuildManifest => "manifest",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static bool TryKind(string? name, out BundleAssetKind kind)
    {
        foreach (var k in Enum.GetValues<BundleAssetKind>())
        {
            if (KindName(k) == name) { kind = k; return true; }
        }
        kind = default;
        return false;
    }

    /// <summary>Read from the archive only while it is open; the first entry is always the manifest.</summary>
    public static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
}
