using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and nine-slice borders.</summary>
public class Sprite
{
    public Sprite(string name, Texture2D texture, RectF rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; set; }

    /// <summary>Pixel rectangle inside the texture (y from the top of the image).</summary>
    public RectF Rect { get; set; }

    /// <summary>Pivot as a fraction of the rect, 0..1, y up.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    public override string ToString() => Name;
}
