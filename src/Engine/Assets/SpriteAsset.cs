using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the top left;
/// <see cref="Pivot"/> is a fraction of the region, (0, 0) at the bottom left as UI pivots are.
/// <see cref="Border"/> is the nine-slice border in pixels (left, bottom, right, top); zero is none.
/// <see cref="PixelsPerUnit"/> is how many of its pixels make one world unit (100 unless the bundle says).
/// </summary>
public sealed class SpriteAsset : Asset
{
    public SpriteAsset(string name, TextureAsset texture, SpriteRect rect, Vector2 pivot) : base(name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public TextureAsset Texture { get; }
    public SpriteRect Rect { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; init; }
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>A sprite covering the whole texture.</summary>
    public static SpriteAsset WholeTexture(string name, TextureAsset texture, Vector2 pivot)
        => new(name, texture, new SpriteRect(0, 0, texture.Width, texture.Height), pivot);
}
