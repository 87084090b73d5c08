/*
 * Draws the square icons and the hammer prop onto a canvas the caller supplies, laying shapes from
 * back to front so that later ones hide the joints of earlier ones. Coordinates are fractions of
 * the side length s, so a picture keeps its proportions at any size. The paint builders, the coin,
 * the outlined text and the two typefaces come from the rest of the class, while Tick serves the
 * calendar and the clipboard. Nothing is kept between calls, and a method that clips or rotates
 * the canvas restores it before it returns.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

// The icons of the main-screen buttons and the hammer of the prop panels. Icons are drawn on a
// square with the same margin and shadow as the other pictures, so they line up in a row.
internal sealed partial class Painter
{
    /// <summary>A tear-off calendar with a tick.</summary>
    public void Calendar(SKCanvas c, int s)
    {
        var r = new SKRect(s * 0.16f, s * 0.2f, s * 0.84f, s * 0.86f);
        // Shadowed hands back the very paint that Fill made, so this one using disposes it.
        using (var p = Shadowed(Fill(Palette.White), s * 0.03f, s * 0.03f)) c.DrawRoundRect(r, s * 0.1f, s * 0.1f, p);
        using (var p = Fill(Palette.Red))
        {
            // The clip below stays in force until Restore. Without the pair, the two rings, which
            // start at 0.12s while the card starts at 0.2s, would lose their tops.
            c.Save();
            using var clip = new SKPath();
            // The clip repeats the card's corner radius, so the square-cornered band drawn through
            // it follows the card's rounded top.
            clip.AddRoundRect(r, s * 0.1f, s * 0.1f);
            c.ClipPath(clip, antialias: true);
            p.Shader = Vertical(r.Top, r.Top + s * 0.2f, Palette.Lighter(Palette.Red, 0.2f), Palette.DeepRed);
            c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + s * 0.2f), p);
            c.Restore();
        }
        using (var ring = Fill(Palette.DarkGrey))
        {
            c.DrawRoundRect(new SKRect(s * 0.3f, s * 0.12f, s * 0.37f, s * 0.3f), s * 0.03f, s * 0.03f, ring);
            c.DrawRoundRect(new SKRect(s * 0.63f, s * 0.12f, s * 0.7f, s * 0.3f), s * 0.03f, s * 0.03f, ring);
        }
        // At size 0.3s the tick's points lie between 0.515s and 0.725s, clear of the band, which
        // ends at 0.4s.
        Tick(c, s * 0.5f, s * 0.62f, s * 0.3f, Palette.Green);
    }

    /// <summary>A clipboard with three ticked lines.</summary>
    public void Clipboard(SKCanvas c, int s)
    {
        var r = new SKRect(s * 0.18f, s * 0.16f, s * 0.82f, s * 0.88f);
        using (var p = Shadowed(Fill(Palette.Orange), s * 0.03f, s * 0.03f)) c.DrawRoundRect(r, s * 0.08f, s * 0.08f, p);
        using (var p = Fill(Palette.Cream)) c.DrawRoundRect(SKRect.Inflate(r, -s * 0.05f, -s * 0.05f), s * 0.05f, s * 0.05f, p);
        // Spans 0.1s to 0.22s and so overlaps the top edges of both the board (0.16s) and the
        // paper (0.21s); it has to be drawn after them.
        using (var clip = Fill(Palette.DarkGrey)) c.DrawRoundRect(new SKRect(s * 0.36f, s * 0.1f, s * 0.64f, s * 0.22f), s * 0.04f, s * 0.04f, clip);
        using var line = new SKPaint { Color = Palette.Grey, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.05f, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 3; i++)
        {
            // The rows fall at 0.38s, 0.54s and 0.7s, and y is the middle of both tick and line.
            // The third row's tick is grey, the first two are green.
            float y = s * (0.38f + i * 0.16f);
            Tick(c, s * 0.33f, y, s * 0.1f, i < 2 ? Palette.Green : Palette.Grey);
            c.DrawLine(s * 0.45f, y, s * 0.72f, y, line);
        }
    }

    /// <summary>A prize wheel with coloured sectors and a pointer.</summary>
    public void WheelIcon(SKCanvas c, int s)
    {
        // The centre sits a little low to make room for the pointer: the rim begins at 0.16s and
        // the sectors at about 0.21s, so the pointer's tip at 0.26s reaches into the sectors.
        float cx = s / 2f, cy = s * 0.52f, r = s * 0.36f;
        using (var rim = Shadowed(Fill(Palette.Gold), s * 0.03f, s * 0.03f)) c.DrawCircle(cx, cy, r, rim);
        // The sector angle below is fixed at 60 degrees, so the list needs six entries to fill the
        // circle. An even count also keeps the last sector different from the first, which it
        // touches.
        SKColor[] colours = { Palette.Red, Palette.Cream, Palette.Orange, Palette.Cream, Palette.Red, Palette.Cream };
        var oval = new SKRect(cx - r * 0.86f, cy - r * 0.86f, cx + r * 0.86f, cy + r * 0.86f);
        for (int i = 0; i < colours.Length; i++)
        {
            using var p = Fill(colours[i]);
            // Skia measures angles clockwise from three o'clock, so -90 is the top: sector 0 runs
            // from -90 to -30 degrees, and a border lies right under the pointer.
            c.DrawArc(oval, i * 60 - 90, 60, true, p);
        }
        using (var hub = Fill(Palette.Gold)) c.DrawCircle(cx, cy, r * 0.2f, hub);
        using var pointer = Shadowed(Fill(Palette.DeepRed), 2, 2);
        using var tri = new SKPath();
        tri.MoveTo(cx - s * 0.08f, s * 0.08f);
        tri.LineTo(cx + s * 0.08f, s * 0.08f);
        tri.LineTo(cx, s * 0.26f);
        tri.Close();
        c.DrawPath(tri, pointer);
    }

    /// <summary>A gold trophy cup.</summary>
    public void Trophy(SKCanvas c, int s)
    {
        using var gold = Shadowed(Fill(Palette.Gold), s * 0.03f, s * 0.03f);
        // The gradient is fixed to the canvas, not to a shape, so cup and stem share one run of
        // colour. The base starts at 0.72s, past the gradient's end, and comes out plain orange.
        gold.Shader = Vertical(s * 0.15f, s * 0.7f, Palette.Lighter(Palette.Gold, 0.4f), Palette.Orange);
        using var handle = new SKPaint { Color = Palette.Orange, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.06f };
        // The handles are whole ovals; the cup is drawn over their inner halves, so only the outer
        // loops remain.
        c.DrawOval(new SKRect(s * 0.14f, s * 0.22f, s * 0.38f, s * 0.48f), handle);
        c.DrawOval(new SKRect(s * 0.62f, s * 0.22f, s * 0.86f, s * 0.48f), handle);
        using (var cup = new SKPath())
        {
            cup.MoveTo(s * 0.26f, s * 0.16f);
            cup.LineTo(s * 0.74f, s * 0.16f);
            // The two curves mirror each other about x = 0.5s; change their control points in
            // pairs or the cup becomes lopsided.
            cup.CubicTo(s * 0.74f, s * 0.5f, s * 0.62f, s * 0.6f, s * 0.5f, s * 0.62f);
            cup.CubicTo(s * 0.38f, s * 0.6f, s * 0.26f, s * 0.5f, s * 0.26f, s * 0.16f);
            cup.Close();
            c.DrawPath(cup, gold);
        }
        c.DrawRect(new SKRect(s * 0.45f, s * 0.6f, s * 0.55f, s * 0.74f), gold);
        c.DrawRoundRect(new SKRect(s * 0.3f, s * 0.72f, s * 0.7f, s * 0.86f), s * 0.04f, s * 0.04f, gold);
        OutlinedText(c, "1", _bold, s * 0.26f, s * 0.5f, s * 0.46f, Palette.White, Palette.Orange, s * 0.03f);
    }

    /// <summary>A grey gear.</summary>
    public void Gear(SKCanvas c, int s)
    {
        float cx = s / 2f, cy = s / 2f;
        using var path = new SKPath();
        int teeth = 8;
        // Four points make one tooth: two on the outer radius, two on the inner. With 32 points
        // 11.25 degrees apart, points 0 and 1 lie at 0.38s, 2 and 3 at 0.29s, and the steps
        // between give the teeth sloping sides.
        for (int i = 0; i < teeth * 4; i++)
        {
            double a = Math.PI * 2 * i / (teeth * 4);
            float rr = (i % 4 is 0 or 1 ? 0.38f : 0.29f) * s;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using (var p = Shadowed(Fill(Palette.DarkGrey), s * 0.03f, s * 0.03f))
        {
            p.Shader = Vertical(s * 0.1f, s * 0.9f, Palette.Lighter(Palette.DarkGrey, 0.45f), Palette.DarkGrey);
            c.DrawPath(path, p);
        }
        // The hole is a cream disc painted on top, not a cut, so the background does not show
        // through it.
        using (var hole = Fill(Palette.Cream)) c.DrawCircle(cx, cy, s * 0.12f, hole);
    }

    /// <summary>A pink piggy bank with a coin going in.</summary>
    public void Piggy(SKCanvas c, int s)
    {
        var pink = new SKColor(0xFF, 0x8F, 0xB1);
        // The coin's lower edge, 0.2s + 0.12s = 0.32s, meets the top of the body. It is drawn
        // first so that the body covers the shadow it casts there.
        Coin(c, s * 0.5f, s * 0.2f, s * 0.12f);
        using (var p = Shadowed(Fill(pink), s * 0.03f, s * 0.03f))
        {
            p.Shader = Vertical(s * 0.3f, s * 0.85f, Palette.Lighter(pink, 0.35f), Palette.Darker(pink, 0.1f));
            c.DrawOval(new SKRect(s * 0.14f, s * 0.32f, s * 0.82f, s * 0.8f), p);
            // The legs start inside the body and use its paint, so the gradient gives both the
            // same colour at the same height.
            c.DrawRoundRect(new SKRect(s * 0.26f, s * 0.7f, s * 0.36f, s * 0.88f), s * 0.03f, s * 0.03f, p);
            c.DrawRoundRect(new SKRect(s * 0.6f, s * 0.7f, s * 0.7f, s * 0.88f), s * 0.03f, s * 0.03f, p);
        }
        using (var snout = Fill(Palette.Darker(pink, 0.15f))) c.DrawOval(new SKRect(s * 0.76f, s * 0.48f, s * 0.9f, s * 0.64f), snout);
        using (var eye = Fill(Palette.Ink)) c.DrawCircle(s * 0.64f, s * 0.48f, s * 0.03f, eye);
        using (var slot = Fill(Palette.Darker(pink, 0.35f))) c.DrawRoundRect(new SKRect(s * 0.4f, s * 0.36f, s * 0.6f, s * 0.4f), s * 0.02f, s * 0.02f, slot);
    }

    /// <summary>A flag on a pole over a gold star: the final goal.</summary>
    public void GoalFlag(SKCanvas c, int s)
    {
        // This shadow is 2 pixels whatever s is, unlike those scaled with the icon.
        using (var pole = Shadowed(Fill(Palette.DarkGrey), 2, 2)) c.DrawRoundRect(new SKRect(s * 0.26f, s * 0.12f, s * 0.32f, s * 0.88f), s * 0.03f, s * 0.03f, pole);
        using (var flag = Shadowed(Fill(Palette.Red), s * 0.02f, s * 0.02f))
        {
            flag.Shader = Vertical(s * 0.14f, s * 0.5f, Palette.Lighter(Palette.Red, 0.2f), Palette.DeepRed);
            using var path = new SKPath();
            path.MoveTo(s * 0.32f, s * 0.14f);
            path.QuadTo(s * 0.55f, s * 0.08f, s * 0.84f, s * 0.18f);
            path.LineTo(s * 0.84f, s * 0.46f);
            path.QuadTo(s * 0.55f, s * 0.38f, s * 0.32f, s * 0.46f);
            path.Close();
            c.DrawPath(path, flag);
        }
        // A stroke of 0 makes OutlinedText skip the outline, so the second colour has no effect
        // here.
        OutlinedText(c, "¥", _bold, s * 0.2f, s * 0.58f, s * 0.38f, Palette.Gold, Palette.DeepRed, 0);
        // Drawn last to cover the foot of the pole, which ends at 0.88s inside this oval.
        using (var ground = Fill(Palette.Green)) c.DrawOval(new SKRect(s * 0.12f, s * 0.8f, s * 0.52f, s * 0.92f), ground);
    }

    /// <summary>A lucky bag: a gold-tied red sack with the sign 福.</summary>
    public void LuckyBag(SKCanvas c, int s)
    {
        using (var p = Shadowed(Fill(Palette.Red), s * 0.03f, s * 0.03f))
        {
            p.Shader = Vertical(s * 0.3f, s * 0.9f, Palette.Lighter(Palette.Red, 0.2f), Palette.DeepRed);
            using var sack = new SKPath();
            sack.MoveTo(s * 0.36f, s * 0.32f);
            sack.CubicTo(s * 0.08f, s * 0.5f, s * 0.1f, s * 0.9f, s * 0.5f, s * 0.9f);
            sack.CubicTo(s * 0.9f, s * 0.9f, s * 0.92f, s * 0.5f, s * 0.64f, s * 0.32f);
            sack.Close();
            c.DrawPath(sack, p);
            using var top = new SKPath();
            top.MoveTo(s * 0.36f, s * 0.3f);
            top.LineTo(s * 0.24f, s * 0.1f);
            top.QuadTo(s * 0.5f, s * 0.2f, s * 0.76f, s * 0.1f);
            top.LineTo(s * 0.64f, s * 0.3f);
            top.Close();
            c.DrawPath(top, p);
        }
        // The sack ends at 0.32s and the gathered top at 0.3s; the tie spans 0.28s to 0.36s and
        // hides the gap between them.
        using (var tie = Fill(Palette.Gold)) c.DrawRoundRect(new SKRect(s * 0.33f, s * 0.28f, s * 0.67f, s * 0.36f), s * 0.04f, s * 0.04f, tie);
        using (var seal = Fill(Palette.Gold)) c.DrawCircle(s * 0.5f, s * 0.62f, s * 0.17f, seal);
        // The sign is drawn in the word face alone, without the per-character search that Word
        // uses, so that face must have the glyph.
        OutlinedText(c, "福", _cjk, s * 0.22f, s * 0.5f, s * 0.7f, Palette.DeepRed, Palette.Gold, 0);
    }

    /// <summary>The hammer prop, head up to the left, handle down to the right; the pivot of a swing sits at the handle's end.</summary>
    public void Hammer(SKCanvas c, int s)
    {
        c.Save();
        // The hammer is laid out upright and turned 40 degrees anticlockwise about the middle. The
        // handle's end at (0.5s, 0.92s) lands near (0.77s, 0.82s); a swing pivot has to follow if
        // the angle or the handle changes.
        c.RotateDegrees(-40, s / 2f, s / 2f);
        var handle = new SKRect(s * 0.44f, s * 0.3f, s * 0.56f, s * 0.92f);
        using (var p = Shadowed(Fill(new SKColor(0x7A, 0x45, 0x20)), s * 0.02f, s * 0.02f)) c.DrawRoundRect(handle, s * 0.05f, s * 0.05f, p);
        using (var p = Fill(new SKColor(0xB9, 0x73, 0x3A))) c.DrawRoundRect(SKRect.Inflate(handle, -s * 0.015f, -s * 0.015f), s * 0.04f, s * 0.04f, p);
        var head = new SKRect(s * 0.16f, s * 0.1f, s * 0.84f, s * 0.36f);
        using (var p = Shadowed(Fill(new SKColor(0x4F, 0x5A, 0x6E)), s * 0.03f, s * 0.03f)) c.DrawRoundRect(head, s * 0.06f, s * 0.06f, p);
        using (var p = Fill(new SKColor(0xD7, 0xDE, 0xEA)))
        {
            // The shader takes the place of the paint's colour. It is set in the turned
            // coordinates, so the light edge stays along the head's own top.
            p.Shader = Vertical(head.Top, head.Bottom, new SKColor(0xEE, 0xF2, 0xF8), new SKColor(0x8E, 0x9A, 0xAF));
            c.DrawRoundRect(SKRect.Inflate(head, -s * 0.025f, -s * 0.025f), s * 0.045f, s * 0.045f, p);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws a tick of three points round (cx, cy). With size 100 they are (-45, 0), (-10, 35) and
    /// (50, -35) from that centre, and the round caps of the 28-wide stroke reach 14 further.
    /// </summary>
    private static void Tick(SKCanvas c, float cx, float cy, float size, SKColor colour)
    {
        using var p = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.28f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var path = new SKPath();
        path.MoveTo(cx - size * 0.45f, cy);
        path.LineTo(cx - size * 0.1f, cy + size * 0.35f);
        path.LineTo(cx + size * 0.5f, cy - size * 0.35f);
        c.DrawPath(path, p);
    }
}
