using SkiaSharp;

namespace ContentBuilder.Art;

// The board's scenery and top bar: the glass box between two glossy posts, the grass floor, the red
// line, the target slot and its tag, the score and counter plates and the banner panels. Sizes are
// the board's logical pixels, so the game shows each one pixel for pixel.
internal sealed partial class Painter
{
    /// <summary>Width of a post of the box; the posts' inner faces are the box's walls.</summary>
    public const int BoxPost = 12;

    /// <summary>The box: a glass pane open at the top between two posts with round caps.</summary>
    public void BoardBox(SKCanvas c, int w, int h)
    {
        float cap = BoxPost * 0.9f, top = cap;
        var glass = new SKRect(BoxPost, top, w - BoxPost, h);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = Vertical(glass.Top, glass.Bottom, new SKColor(255, 255, 255, 70), new SKColor(255, 244, 222, 150));
            c.DrawRect(glass, p);
        }
        // The glass darkens towards the posts and has a long highlight down its left side.
        foreach (var (x0, x1) in new[] { (glass.Left, glass.Left + 18f), (glass.Right, glass.Right - 18f) })
        {
            using var edge = Fill(SKColors.White);
            edge.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0),
                new[] { new SKColor(0x8A, 0x4A, 0x20, 60), new SKColor(0x8A, 0x4A, 0x20, 0) }, SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(Math.Min(x0, x1), glass.Top, Math.Max(x0, x1), glass.Bottom), edge);
        }
        using (var shine = Fill(new SKColor(255, 255, 255, 90)))
        {
            shine.Shader = Vertical(glass.Top, glass.Top + h * 0.7f, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
            c.DrawRoundRect(new SKRect(glass.Left + 10, glass.Top + 24, glass.Left + 20, glass.Top + h * 0.7f), 5, 5, shine);
            c.DrawRoundRect(new SKRect(glass.Left + 26, glass.Top + 24, glass.Left + 30, glass.Top + h * 0.45f), 2, 2, shine);
        }
        foreach (var x in new[] { 0f, w - BoxPost })
        {
            var post = new SKRect(x, top, x + BoxPost, h);
            using (var rim = Fill(Palette.Darker(Palette.Orange, 0.35f))) c.DrawRect(post, rim);
            using (var face = Fill(Palette.Orange))
            {
                face.Shader = SKShader.CreateLinearGradient(new SKPoint(post.Left, 0), new SKPoint(post.Right, 0),
                    new[] { Palette.Lighter(Palette.Gold, 0.3f), Palette.Gold, Palette.Orange }, SKShaderTileMode.Clamp);
                c.DrawRect(SKRect.Inflate(post, -1.5f, 0), face);
            }
            using (var gleam = Fill(new SKColor(255, 255, 255, 150))) c.DrawRect(new SKRect(post.Left + 3, post.Top, post.Left + 5, post.Bottom), gleam);
            float cx = post.MidX;
            using (var knobRim = Shadowed(Fill(Palette.Darker(Palette.Orange, 0.35f)), 2, 2)) c.DrawCircle(cx, top, cap, knobRim);
            using (var knob = Fill(Palette.Gold))
            {
                knob.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - cap * 0.3f, top - cap * 0.35f), cap * 1.3f,
                    new[] { Palette.Lighter(Palette.Gold, 0.7f), Palette.Gold, Palette.Orange }, KnobStops, SKShaderTileMode.Clamp);
                c.DrawCircle(cx, top, cap - 1.5f, knob);
            }
        }
    }

    /// <summary>The red line: glossy red dashes with a dark outline, or (lit) one glowing bar for the warning.</summary>
    public void RedLine(SKCanvas c, int w, int h, bool lit)
    {
        float mid = h / 2f;
        if (lit)
        {
            using (var glow = Fill(Palette.Red))
            {
                glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    new[] { new SKColor(0xFF, 0x50, 0x40, 0), new SKColor(0xFF, 0x50, 0x40, 150), new SKColor(0xFF, 0x50, 0x40, 0) }, null, SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, w, h, glow);
            }
            Dash(c, new SKRect(2, mid - 4, w - 2, mid + 4));
            return;
        }
        const float dash = 24, gap = 10;
        for (float x = gap / 2; x + dash <= w; x += dash + gap) Dash(c, new SKRect(x, mid - h * 0.3f, x + dash, mid + h * 0.3f));

        static void Dash(SKCanvas c, SKRect r)
        {
            float rad = r.Height / 2f;
            using (var rim = Fill(Palette.DeepRed)) c.DrawRoundRect(SKRect.Inflate(r, 1.5f, 1.5f), rad + 1.5f, rad + 1.5f, rim);
            using (var face = Fill(Palette.Red))
            {
                face.Shader = Vertical(r.Top, r.Bottom, Palette.Lighter(Palette.Red, 0.45f), Palette.Red);
                c.DrawRoundRect(r, rad, rad, face);
            }
        }
    }

    /// <summary>The floor: a grass band with a light top edge over a strip of soil.</summary>
    public void BoardFloor(SKCanvas c, int w, int h)
    {
        float grass = h * 0.62f;
        using (var soil = Fill(new SKColor(0xC9, 0x8B, 0x4E)))
        {
            soil.Shader = Vertical(grass - 10, h, new SKColor(0xD9, 0xA0, 0x66), new SKColor(0xA8, 0x6B, 0x34));
            c.DrawRect(0, grass - 10, w, h - grass + 10, soil);
        }
        using (var stones = Fill(new SKColor(0x8E, 0x55, 0x26, 120)))
        {
            var rnd = new Random(7);
            for (int i = 0; i < 18; i++) c.DrawOval(rnd.Next(8, w - 8), rnd.Next((int)grass + 8, h - 6), rnd.Next(5, 10), rnd.Next(3, 5), stones);
        }
        using (var edge = Shadowed(Fill(new SKColor(0x4E, 0x9A, 0x33)), 4, 3)) c.DrawRoundRect(new SKRect(0, 0, w, grass), 14, 14, edge);
        using (var face = Fill(new SKColor(0x6F, 0xBF, 0x4B)))
        {
            face.Shader = Vertical(3, grass, new SKColor(0xA6, 0xE0, 0x7A), new SKColor(0x5E, 0xB0, 0x3C));
            c.DrawRoundRect(new SKRect(2, 3, w - 2, grass - 4), 12, 12, face);
        }
        using (var lip = Fill(new SKColor(255, 255, 255, 90))) c.DrawRoundRect(new SKRect(12, 6, w - 12, 11), 3, 3, lip);
    }

    /// <summary>A glossy board panel: a rim, a face lighter at the top and a shine along the top edge.</summary>
    public void BoardPanel(SKCanvas c, int w, int h, float corner, SKColor face, SKColor rim, float rimWidth)
    {
        float m = 3;
        var outer = new SKRect(m, m, w - m, h - m - 2);
        using (var p = Shadowed(Fill(rim), 2, 2)) c.DrawRoundRect(outer, corner, corner, p);
        var inner = SKRect.Inflate(outer, -rimWidth, -rimWidth);
        float ic = Math.Max(1, corner - rimWidth);
        using (var p = Fill(face))
        {
            p.Shader = Vertical(inner.Top, inner.Bottom, Palette.Lighter(face, 0.4f), face);
            c.DrawRoundRect(inner, ic, ic, p);
        }
        using var shine = Fill(new SKColor(255, 255, 255, 70));
        c.DrawRoundRect(new SKRect(inner.Left + ic * 0.6f, inner.Top + 2, inner.Right - ic * 0.6f, inner.Top + inner.Height * 0.38f), ic * 0.6f, ic * 0.6f, shine);
    }

    /// <summary>The target slot: a cream disc in a gold ring.</summary>
    public void BoardSlot(SKCanvas c, int s)
    {
        float cx = s / 2f, r = s * 0.44f;
        using (var rim = Shadowed(Fill(Palette.Darker(Palette.Orange, 0.3f)), s * 0.03f, s * 0.03f)) c.DrawCircle(cx, cx, r, rim);
        using (var ring = Fill(Palette.Gold))
        {
            ring.Shader = Vertical(cx - r, cx + r, Palette.Lighter(Palette.Gold, 0.5f), Palette.Orange);
            c.DrawCircle(cx, cx, r - 2, ring);
        }
        using var plate = Fill(Palette.Cream);
        plate.Shader = Vertical(cx - r, cx + r, Palette.Darker(Palette.Cream, 0.08f), Palette.White);
        c.DrawCircle(cx, cx, r * 0.8f, plate);
    }

    /// <summary>A red tag with a short white word in a dark outline (the target slot's "目标").</summary>
    public void BoardTag(SKCanvas c, int w, int h, string word)
    {
        BoardPanel(c, w, h, (h - 6) / 2f, Palette.Red, Palette.Lighter(Palette.Gold, 0.3f), 3);
        float size = h * 0.56f;
        using var outline = new SKPaint { Color = Palette.DeepRed, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.22f, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { Color = Palette.White, IsAntialias = true };
        float y = h / 2f + size * 0.34f - 1;
        DrawRuns(c, word, size, w / 2f, y, outline);
        DrawRuns(c, word, size, w / 2f, y, fill);
    }

    /// <summary>The score plate: a cream pill in a gold rim with a red caption ribbon at its top.</summary>
    public void BoardScore(SKCanvas c, int w, int h, string caption)
    {
        float ribbon = 28;
        using (var c2 = new SKAutoCanvasRestore(c))
        {
            c.Translate(0, ribbon / 2f);
            BoardPanel(c, w, (int)(h - ribbon / 2f), 24, Palette.Cream, Palette.Gold, 4);
        }
        c.Save();
        c.Translate(w * 0.24f, 0);
        BoardTag(c, (int)(w * 0.52f), (int)ribbon + 4, caption);
        c.Restore();
    }
}
