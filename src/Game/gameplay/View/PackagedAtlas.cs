using Engine.Assets;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using Ombrel.Bundles;

namespace Game.Gameplay.View;

/// <summary>
/// Atlas sprites read straight from the packaged bundles ("Sprite.public_icon_2" is the sprite
/// "public_icon_2" of the atlas bundle "Sprite"), for when no game-wide sprite lookup is wired.
/// Each bundle is opened once; a missing one is reported once and then answers nothing.
/// </summary>
public static class PackagedAtlas
{
    private static readonly Dictionary<string, IReadOnlyDictionary<string, SpriteAsset>?> Atlases = new(StringComparer.Ordinal);

    /// <summary>The sprite for "Atlas.sprite", or none.</summary>
    public static Sprite? Resolve(string name)
    {
        var dot = name.IndexOf('.');
        if (dot <= 0 || dot == name.Length - 1) return null;
        var sprites = Atlas(name[..dot]);
        return sprites != null && sprites.TryGetValue(name[(dot + 1)..], out var s) ? SpriteAssets.ToSprite(s) : null;
    }

    /// <summary>A single-picture bundle ("Assets.BundleMaker.Sprites.{name}.png") as a sprite over the whole texture.</summary>
    public static Sprite? Single(string name, float pixelsPerUnit)
    {
        var bundle = Open("Assets.BundleMaker.Sprites." + name + ".png");
        var names = bundle?.GetAllAssetNames();
        if (bundle == null || names == null || names.Length == 0) return null;
        var texture = bundle.LoadAsset<TextureAsset>(names[0]);
        if (texture == null) return null;
        var sprite = SpriteAssets.WholeTexture(texture, new System.Numerics.Vector2(0.5f, 0.5f));
        sprite.PixelsPerUnit = pixelsPerUnit;
        return sprite;
    }

    private static IReadOnlyDictionary<string, SpriteAsset>? Atlas(string atlas)
    {
        lock (Atlases)
        {
            if (Atlases.TryGetValue(atlas, out var known)) return known;
            IReadOnlyDictionary<string, SpriteAsset>? sprites = null;
            var bundle = Open("Assets.BundleMaker.Prefab." + atlas + ".prefab");
            var names = bundle?.GetAllAssetNames();
            if (bundle != null && names is { Length: > 0 }) sprites = bundle.LoadAsset<TemplateAsset>(names[0])?.Sprites;
            Atlases[atlas] = sprites;
            return sprites;
        }
    }

    private static Bundle? Open(string assetPath)
    {
        var file = Path.Combine(DataPaths.PackagedRoot, "Android", "AssetBundles", HashUtil.BundleFileName(assetPath));
        if (!File.Exists(file))
        {
            Log.Warning($"board pictures: no packaged bundle for {assetPath}");
            return null;
        }
        return Bundle.LoadFromFile(file);
    }
}
