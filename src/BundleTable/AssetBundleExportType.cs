namespace Ombrel.Bundles;

/// <summary>Only <see cref="Root"/> changes behaviour: its file is dropped once the main object is loaded.</summary>
public enum AssetBundleExportType
{
    Asset = 1,
    Root = 2,
    RootAsset = 3,
    Standalone = 4,
}
