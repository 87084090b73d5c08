using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>
/// The game-over spotlight: darkens the whole screen except a round hole at the spotlight's centre
/// with its current radius (screen pixels, y down), and rims the hole with a bright ring.
/// </summary>
public sealed class SpotlightGraphic : Graphic
{
    public Vector2 center;
    public float radius;
    public Color ringColor = Color.FromHex("#FFD54AFF");

    public SpotlightGraphic() => Color = Color.FromHex("#120A24E0");

    protected override void Emit(DrawList list, in UIDrawContext context)
    {
        var dark = FinalColor(context);
        if (dark.A <= 0f) return;
        var w = Engine.UI.UIScreen.Width;
        var h = context.ScreenHeight;
        var r = MathF.Max(0f, radius);
        var hole = BoardArt.Hole;
        // The hole picture is opaque outside its circle; the square it covers is cut out of the dark rects.
        var side = hole.Rect.Width * r / BoardArt.HoleRadius;
        var x0 = center.X - side / 2;
        var y0 = center.Y - side / 2;
        Rect(list, 0, 0, w, MathF.Max(0, y0), dark);
        Rect(list, 0, y0 + side, w, MathF.Max(0, h - (y0 + side)), dark);
        Rect(list, 0, y0, MathF.Max(0, x0), side, dark);
        Rect(list, x0 + side, y0, MathF.Max(0, w - (x0 + side)), side, dark);
        if (side > 0.5f)
        {
            list.AddSprite(hole, Matrix3x2.CreateScale(side, side) * Matrix3x2.CreateTranslation(x0, y0), dark);
            var ring = BoardArt.Ring;
            var ringSide = (r + 5f) / (BoardArt.RingInner * 0.5f);
            var ringColor = this.ringColor.WithAlpha(this.ringColor.A * context.Alpha);
            list.AddSprite(ring, Matrix3x2.CreateScale(ringSide, ringSide) * Matrix3x2.CreateTranslation(center.X - ringSide / 2, center.Y - ringSide / 2), ringColor);
        }
    }

    private static void Rect(DrawList list, float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        list.AddSprite(null, Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateTranslation(x, y), c);
    }
}
