using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Turns bundle sprites into drawable sprites; one texture object per bundle texture, so the renderer uploads it once.</summary>
public static class SpriteAssets
{
    private static readonly ConditionalWeakTable<TextureAsset, Texture2D> Textures = new();
    private static readonly ConditionalWeakTable<SpriteAsset, Sprite> Sprites = new();

    public static Texture2D ToTexture(TextureAsset texture)
        => Textures.GetValue(texture, t => new Texture2D(t.Name, t.Width, t.Height, t.Png) { DecodedAhead = t.DecodedAhead });

    /// <summary>The sprite of a bundle sprite; its rect is in texture pixels from the top left.</summary>
    public static Sprite ToSprite(SpriteAsset sprite)
        => Sprites.GetValue(sprite, s => new Sprite(s.Name, ToTexture(s.Texture), new RectF(s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height)) { Pivot = s.Pivot, Border = s.Border, PixelsPerUnit = s.PixelsPerUnit });

    /// <summary>A sprite covering a whole texture with the given pivot.</summary>
    public static Sprite WholeTexture(TextureAsset texture, System.Numerics.Vector2 pivot)
        => new(texture.Name, ToTexture(texture), new RectF(0, 0, texture.Width, texture.Height)) { Pivot = pivot };
}
