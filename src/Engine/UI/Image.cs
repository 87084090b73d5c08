/*
 * Turns the component's settings into draw-list calls. Emit resolves the colour, may shrink the
 * rect to the sprite's aspect, and then chooses plain, filled or nine-sliced drawing, with
 * SlicedFill cutting the rect that EmitSliced draws for bordered straight fills. Sprite pixels
 * become canvas units through 100 / PixelsPerUnit, in the native and preferred sizes as well as in
 * the borders.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a sprite over its rect: stretched, nine-sliced or partly filled. No sprite draws a plain colour.</summary>
public class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    [Engine.Templates.TemplateName("imageType")]
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rect to the sprite's pixel size (at 100 pixels per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        // A sprite 64 pixels wide at 50 pixels per unit gets k = 2 and becomes 128 canvas units
        // wide.
        var k = 100f / Sprite.PixelsPerUnit;
        var rt = RectTransform;
        // With both anchors at one point the parent's size adds nothing, so SizeDelta alone is the
        // full size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Rect.Width * k, Sprite.Rect.Height * k);
    }

    public float PreferredWidth => Sprite == null ? 0 : Sprite.Rect.Width * 100f / Sprite.PixelsPerUnit;
    public float PreferredHeight => Sprite == null ? 0 : Sprite.Rect.Height * 100f / Sprite.PixelsPerUnit;

    protected internal override void Emit(DrawList list, in UIDrawContext context)
    {
        var color = FinalColor(context);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Rect.Width / MathF.Max(1e-5f, Sprite.Rect.Height));
        // This exit also keeps EmitSliced from dividing by a zero width or height.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var world = Transform.LocalToWorld;
        switch (Type)
        {
            // A sliced image without a sprite or border falls through to the default case and is
            // stretched whole.
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                EmitSliced(list, context, rect, world, color);
                break;
            // Only horizontal and vertical fills of bordered sprites come here; radial and
            // borderless ones take the next case.
            case ImageType.Filled when Sprite != null && Sprite.Border != Vector4.Zero && FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                // Needed because SlicedFill never goes below the two borders, so an amount of zero
                // would still draw the caps.
                if (FillAmount <= 0f) return;
                EmitSliced(list, context, SlicedFill(rect, Sprite), world, color);
                break;
            case ImageType.Filled:
                if (FillAmount <= 0f) return;
                list.AddFilled(Sprite, context.QuadTransform(rect, world), color, FillMethod, FillAmount, FillOrigin, FillClockwise);
                break;
            default:
                list.AddSprite(Sprite, context.QuadTransform(rect, world), color);
                break;
        }
    }

    private void EmitSliced(DrawList list, in UIDrawContext context, RectF rect, Matrix3x2 world, Color color)
    {
        var scale = MathF.Abs(Transform.LossyScale.X);
        if (scale < 1e-6f) return; // scaled to nothing (a pop-up about to scale in)
        var size = new Vector2(rect.Width * scale, rect.Height * scale);
        // Matrices apply left to right. Point (0, 0) lands on the rect's upper-left corner and
        // (size.X, size.Y) on its lower-right, which flips y-down drawing into y-up local space
        // before the world and screen transforms.
        var m = Matrix3x2.CreateScale(rect.Width / size.X, -rect.Height / size.Y) * Matrix3x2.CreateTranslation(rect.X, rect.YMax) * world * context.WorldToScreen;
        // Borders get the same scale as size, so they keep their proportion to the rect when the
        // transform is scaled.
        list.AddSliced(Sprite!, m, size, color, 100f / Sprite!.PixelsPerUnit * scale);
    }

    /// <summary>
    /// A bordered sprite fills by drawing itself nine-sliced over the filled part, so its caps stay
    /// whole: the part is never shorter than the two borders (nor longer than the rect).
    /// </summary>
    private RectF SlicedFill(RectF rect, Sprite sprite)
    {
        var k = 100f / sprite.PixelsPerUnit;
        if (FillMethod == FillMethod.Horizontal)
        {
            // With width 200, amount 0.1, borders of 20 each and k = 1, the filled 20 is raised to
            // 40. The outer Min wins when the rect is narrower than its borders.
            var w = MathF.Min(rect.Width, MathF.Max(rect.Width * FillAmount, (sprite.Border.X + sprite.Border.Z) * k));
            return FillOrigin == 1 ? new RectF(rect.XMax - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
        }
        var h = MathF.Min(rect.Height, MathF.Max(rect.Height * FillAmount, (sprite.Border.Y + sprite.Border.W) * k));
        return FillOrigin == 1 ? new RectF(rect.X, rect.YMax - h, rect.Width, h) : new RectF(rect.X, rect.Y, rect.Width, h);
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        // A rect wider than the aspect keeps its height and is centred across: 200 x 100 at aspect
        // 1 becomes 100 x 100, moved right by 50. Otherwise the width is kept and the height
        // shrinks.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
