using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A sprite in world space, drawn under the camera: its size is the sprite's pixels over its pixels
/// per unit, its pivot sits on the object's position. Higher sorting orders draw later (on top).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Size in world units before the transform's scale (zero without a sprite).</summary>
    public Vector2 Size => Sprite == null ? Vector2.Zero : Sprite.Rect.Size / Sprite.PixelsPerUnit;

    /// <summary>Maps the unit rect (y down, 0,0 top-left) to the object's local space (y up), pivot at the origin.</summary>
    public Matrix3x2 UnitToLocal
    {
        get
        {
            if (Sprite == null) return default;
            var w = Sprite.Rect.Width / Sprite.PixelsPerUnit;
            var h = Sprite.Rect.Height / Sprite.PixelsPerUnit;
            var p = Sprite.Pivot;
            var sx = FlipX ? -1f : 1f;
            var sy = FlipY ? -1f : 1f;
            return new Matrix3x2(sx * w, 0, 0, -sy * h, -sx * p.X * w, sy * (1 - p.Y) * h);
        }
    }
}
