namespace Engine.Assets;

/// <summary>What an asset of a bundle holds; written into the bundle's manifest by name.</summary>
public enum BundleAssetKind
{
    Template,
    Texture,
    Sprite,
    AudioClip,
    Text,
    BuildManifest,
}
