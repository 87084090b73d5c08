/*
 * Draws a head picture of any size from a row of five traits, using only fractions of the side
 * length s. Avatar picks the colours, clips the canvas to a rounded card and paints from back to
 * front: backdrop, long hair, shirt, neck, head, then hair cap and features. The silhouette takes
 * the same path but skips the hair and features. The frame comes last, once the clip is lifted.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

// Head pictures: the default one (a plain silhouette) and the cartoon faces the stand-in server hands
// out as the players' avatars.
internal sealed partial class Painter
{
    /// <summary>How many avatar faces there are besides the default silhouette.</summary>
    public const int AvatarFaces = 8;

    /// <summary>
    /// Row n is face n + 1. Avatar wraps by the length of this table, not by AvatarFaces, so a row
    /// added or removed needs the constant changed with it.
    /// </summary>
    private static readonly (SKColor Back, SKColor Shirt, SKColor Hair, SKColor Skin, bool Long)[] Faces =
    {
        (new(0x9C, 0xE0, 0xFF), new(0x2E, 0x8C, 0xE0), new(0x3A, 0x24, 0x18), new(0xFF, 0xD9, 0xB8), false),
        (new(0xFF, 0xC2, 0xD6), new(0xE8, 0x4C, 0x88), new(0x24, 0x18, 0x14), new(0xFF, 0xE0, 0xC8), true),
        (new(0xC8, 0xF0, 0xA8), new(0x3C, 0xA4, 0x4C), new(0x8A, 0x52, 0x24), new(0xF2, 0xC8, 0xA0), false),
        (new(0xFF, 0xE0, 0x8A), new(0xFF, 0x8A, 0x1E), new(0x5A, 0x2E, 0x12), new(0xFF, 0xD9, 0xB8), true),
        (new(0xD8, 0xC8, 0xFF), new(0x7A, 0x4C, 0xD8), new(0x18, 0x18, 0x24), new(0xE8, 0xBC, 0x94), false),
        (new(0xFF, 0xD0, 0xB0), new(0xD8, 0x3C, 0x2F), new(0xC8, 0x7A, 0x2A), new(0xFF, 0xE4, 0xCC), true),
        (new(0xB8, 0xEC, 0xE0), new(0x1E, 0x9C, 0x8C), new(0x4A, 0x34, 0x2A), new(0xD8, 0xA8, 0x80), false),
        (new(0xFF, 0xF0, 0xB8), new(0xC8, 0x9A, 0x1E), new(0x2A, 0x1C, 0x3C), new(0xFF, 0xDC, 0xC0), true),
    };

    /// <summary>A head picture on a rounded square: face 0 is the default silhouette, 1.. the cartoon faces.</summary>
    public void Avatar(SKCanvas c, int s, int face)
    {
        // Zero and negative numbers give the silhouette; numbers past the table wrap round, so
        // with eight rows face 9 is face 1 again.
        bool plain = face <= 0;
        var f = plain
            ? (Back: new SKColor(0xE4, 0xEC, 0xF4), Shirt: new SKColor(0xA8, 0xB8, 0xCC), Hair: new SKColor(0xA8, 0xB8, 0xCC), Skin: new SKColor(0xC4, 0xD0, 0xDE), Long: false)
            : Faces[(face - 1) % Faces.Length];
        var card = new SKRect(0, 0, s, s);
        float corner = s * 0.16f;
        c.Save();
        using (var clip = new SKPath())
        {
            // The clip trims whatever overhangs the card, such as the shirt oval, which reaches
            // down to 1.2 s.
            clip.AddRoundRect(card, corner, corner);
            c.ClipPath(clip, antialias: true);
        }
        using (var back = Fill(f.Back))
        {
            back.Shader = Vertical(0, s, Palette.Lighter(f.Back, 0.45f), f.Back);
            c.DrawRect(card, back);
        }
        // For s = 100 the head is a circle of radius 20 centred at (50, 42); the neck, hair and
        // features are placed in multiples of that radius.
        float cx = s / 2f, headY = s * 0.42f, head = s * 0.2f;
        // Painted before the shirt, neck and head so that it hangs behind them.
        if (f.Long && !plain)
            using (var hairBack = Fill(f.Hair)) c.DrawRoundRect(new SKRect(cx - head * 1.2f, headY - head * 0.6f, cx + head * 1.2f, headY + head * 1.55f), head * 0.6f, head * 0.6f, hairBack);
        using (var shirt = Fill(f.Shirt))
        {
            shirt.Shader = Vertical(s * 0.66f, s, Palette.Lighter(f.Shirt, 0.2f), Palette.Darker(f.Shirt, 0.1f));
            c.DrawOval(new SKRect(cx - s * 0.36f, s * 0.68f, cx + s * 0.36f, s * 1.2f), shirt);
        }
        // The neck overlaps both neighbours so no gap shows: for s = 100 it spans 56 to 72, while
        // the shirt starts at 68 and the head, drawn over it, ends at 62. The silhouette keeps
        // neck and head in one colour so that they merge.
        using (var neck = Fill(plain ? f.Skin : Palette.Darker(f.Skin, 0.08f))) c.DrawRect(new SKRect(cx - head * 0.35f, headY + head * 0.7f, cx + head * 0.35f, s * 0.72f), neck);
        using (var skin = Fill(f.Skin)) c.DrawCircle(cx, headY, head, skin);
        if (!plain)
        {
            using (var hair = Fill(f.Hair))
            {
                // A cap of hair over the top of the head with a side fringe.
                using var path = new SKPath();
                // Half an ellipse from the left over the top to the right. Its centre lies 0.06
                // head above headY, the height at which the second curve ends, so the outline
                // meets its start: for s = 100 both are at (28.4, 40.8).
                path.AddArc(new SKRect(cx - head * 1.08f, headY - head * 1.12f, cx + head * 1.08f, headY + head * 1.0f), 180, 180);
                path.QuadTo(cx + head * 0.4f, headY - head * 0.55f, cx - head * 0.2f, headY - head * 0.35f);
                path.QuadTo(cx - head * 0.7f, headY - head * 0.2f, cx - head * 1.08f, headY - head * 0.06f);
                path.Close();
                c.DrawPath(path, hair);
            }
            using (var eye = Fill(new SKColor(0x2A, 0x1A, 0x10)))
            {
                c.DrawCircle(cx - head * 0.38f, headY + head * 0.12f, head * 0.11f, eye);
                c.DrawCircle(cx + head * 0.38f, headY + head * 0.12f, head * 0.11f, eye);
            }
            using (var cheek = Fill(new SKColor(0xFF, 0x7A, 0x8A, 90)))
            {
                c.DrawCircle(cx - head * 0.6f, headY + head * 0.42f, head * 0.16f, cheek);
                c.DrawCircle(cx + head * 0.6f, headY + head * 0.42f, head * 0.16f, cheek);
            }
            using var smile = new SKPaint { Color = new SKColor(0x8A, 0x3A, 0x22), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = head * 0.1f, StrokeCap = SKStrokeCap.Round };
            // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the
            // ellipse, which curves up at the ends.
            c.DrawArc(new SKRect(cx - head * 0.3f, headY + head * 0.2f, cx + head * 0.3f, headY + head * 0.6f), 20, 140, false, smile);
        }
        c.Restore();
        using var frame = new SKPaint { Color = new SKColor(255, 255, 255, 200), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.03f };
        // The inset is half the stroke width, so the outer edge of the frame falls on the card's
        // edge instead of being cut off by the picture's border.
        c.DrawRoundRect(SKRect.Inflate(card, -s * 0.015f, -s * 0.015f), corner, corner, frame);
    }
}
