/*
 * Paints the game's pictures, such as balls, buttons, prizes, panels and the wheel, onto a canvas
 * the caller supplies, scaling shapes from the width and height passed in. A drawing method layers
 * its shapes from back to front, with short-lived paints built by Fill, Shadowed and Vertical.
 * Text takes one of two paths: OutlinedText draws in a single given face, while Word goes through
 * DrawRuns and FaceFor to pick a face per character. The faces and the fallback, set once in the
 * constructor, are the only instance state. PanelInset and PanelHeader repeat the measures of
 * Panel, so the three must change together.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The drawing recipes. Every picture leaves a margin for its soft shadow; shapes are rounded,
/// lit from the top left, with a dark rim so they read on any background at phone size.
/// </summary>
internal sealed partial class Painter
{
    // Gradient stops shared by every call (Skia copies them).
    private static readonly float[] BallStops = { 0f, 0.55f, 1f };
    private static readonly float[] KnobStops = { 0f, 0.5f, 1f };

    /// <summary>
    /// First choice for every character in FaceFor and also its last resort; button labels use it
    /// directly. The painter does not dispose it, so it must outlive the painter.
    /// </summary>
    private readonly SKTypeface _cjk;
    /// <summary>
    /// Used directly for ball numbers and the ¥ sign, and as the second choice in FaceFor.
    /// </summary>
    private readonly SKTypeface _bold;
    /// <summary>
    /// Asked only when both faces lack a character; it may answer null, and FaceFor then returns to
    /// the word face.
    /// </summary>
    private readonly Func<char, SKTypeface?> _fallback;

    /// <param name="cjk">The face for words (Chinese and Latin).</param>
    /// <param name="bold">The face for numbers and signs.</param>
    /// <param name="fallback">A face for a character neither has (none: the word face's gap).</param>
    public Painter(SKTypeface cjk, SKTypeface bold, Func<char, SKTypeface?>? fallback = null)
    {
        _cjk = cjk;
        _bold = bold;
        _fallback = fallback ?? (_ => null);
    }

    /// <summary>
    /// Makes a new paint on each call, so callers may change its shader or colour freely and must
    /// dispose it.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Adds a shadow to the paint it is given and returns that same object, so Shadowed(Fill(...))
    /// leaves one paint to dispose. The shadow falls dy pixels down and spreads past the shape by
    /// the blur, which is why shapes stop short of the picture's edge.
    /// </summary>
    private static SKPaint Shadowed(SKPaint p, float dy = 6, float blur = 5)
    {
        p.ImageFilter = SKImageFilter.CreateDropShadow(0, dy, blur, blur, Palette.Shadow);
        return p;
    }

    /// <summary>
    /// The two heights are canvas coordinates, not relative to the shape drawn. Clamp continues the
    /// end colours beyond them, so a shape reaching past bottom is plain b there.
    /// </summary>
    private static SKShader Vertical(float top, float bottom, SKColor a, SKColor b)
        => SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { a, b }, SKShaderTileMode.Clamp);

    /// <summary>A glossy ball with its number.</summary>
    public void Ball(SKCanvas c, int size, SKColor color, int number)
    {
        // At size 100 the radius is 44 and the centre (50, 48): 4 pixels stay free above and 8
        // below, where the shadow falls.
        float r = size * 0.44f, cx = size / 2f, cy = size / 2f - size * 0.02f;
        using (var rim = Shadowed(Fill(Palette.Darker(color, 0.28f)), size * 0.03f, size * 0.025f))
            c.DrawCircle(cx, cy, r, rim);
        using (var body = Fill(color))
        {
            // The light centre lies about 0.53r from the ball's centre, so the furthest point of
            // the body is 0.53r + 0.92r = 1.45r away, just inside the gradient's 1.5r.
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f,
                new[] { Palette.Lighter(color, 0.45f), color, Palette.Darker(color, 0.15f) }, BallStops, SKShaderTileMode.Clamp);
            // Stopping at 0.92r leaves the outer 8 percent of the darker disc visible as the rim.
            c.DrawCircle(cx, cy, r * 0.92f, body);
        }
        using (var gloss = Fill(new SKColor(255, 255, 255, 150)))
        {
            // The paint's alpha multiplies the shader's: the top shows 190 * 150 / 255, about 112,
            // and the gloss has almost faded out at the oval's lower edge.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r * 0.85f), new SKPoint(0, cy - r * 0.1f),
                new[] { new SKColor(255, 255, 255, 190), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.86f, cx + r * 0.62f, cy - r * 0.12f), gloss);
        }
        using (var spark = Fill(new SKColor(255, 255, 255, 220)))
            c.DrawCircle(cx - r * 0.5f, cy - r * 0.45f, r * 0.09f, spark);

        // The invariant culture keeps the picture the same whatever the machine's regional
        // settings.
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Longer numbers get smaller type to stay inside the ball. At size 100 a two-digit number
        // is 44 * 0.95 = 41.8 pixels high; from four characters on, a minus sign included, the
        // factor stays 0.6.
        float fontSize = r * (text.Length switch { 1 => 1.05f, 2 => 0.95f, 3 => 0.78f, _ => 0.6f });
        // The y passed is the baseline, so it goes 0.36 of the font size below the centre to bring
        // the digits' middle near it.
        OutlinedText(c, text, _bold, fontSize, cx, cy + fontSize * 0.36f, Palette.White, Palette.Darker(color, 0.45f), fontSize * 0.16f);
    }

    /// <summary>A pill button: a face with a vertical gradient over a darker base that reads as depth.</summary>
    public void Button(SKCanvas c, int w, int h, SKColor face, string? label = null)
    {
        // Half the inner height as radius makes the ends round. For h = 100 the margin is 10 and
        // the radius 40.
        float m = h * 0.1f, rad = (h - 2 * m) / 2f;
        var outer = new SKRect(m, m, w - m, h - m);
        using (var basePaint = Shadowed(Fill(Palette.Darker(face, 0.3f)), h * 0.04f, h * 0.04f))
            c.DrawRoundRect(outer, rad, rad, basePaint);
        // The face ends 0.08h above the base, and the strip left uncovered is the darker lip that
        // gives the button its depth.
        var top = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - h * 0.08f);
        using (var facePaint = Fill(face))
        {
            facePaint.Shader = Vertical(top.Top, top.Bottom, Palette.Lighter(face, 0.35f), face);
            c.DrawRoundRect(top, rad, rad, facePaint);
        }
        using (var shine = Fill(new SKColor(255, 255, 255, 80)))
            c.DrawRoundRect(new SKRect(top.Left + rad * 0.5f, top.Top + h * 0.06f, top.Right - rad * 0.5f, top.MidY - h * 0.02f), rad * 0.5f, rad * 0.5f, shine);
        // The type size depends on the height only, so the caller must choose a width that holds
        // the label. A null label gives a blank button.
        if (label != null) OutlinedText(c, label, _cjk, h * 0.38f, w / 2f, top.MidY + h * 0.13f, Palette.White, Palette.Darker(face, 0.45f), h * 0.06f);
    }

    /// <summary>The red packet: a red envelope with a gold seal.</summary>
    public void RedPacket(SKCanvas c, int w, int h)
    {
        var body = new SKRect(w * 0.14f, h * 0.08f, w * 0.86f, h * 0.9f);
        using (var p = Shadowed(Fill(Palette.Red), h * 0.03f, h * 0.03f))
        {
            p.Shader = Vertical(body.Top, body.Bottom, Palette.Lighter(Palette.Red, 0.15f), Palette.DeepRed);
            c.DrawRoundRect(body, w * 0.09f, w * 0.09f, p);
        }
        using (var flap = Fill(Palette.Darker(Palette.Red, 0.12f)))
        {
            using var path = new SKPath();
            path.MoveTo(body.Left, body.Top + w * 0.09f);
            // A quadratic curve goes only half way to its control point. In a 100 by 100 picture
            // the flap starts at y = 17, the control point is at 49 and the tip at 33, which the
            // seal then covers.
            path.QuadTo(body.MidX, body.Top + body.Height * 0.5f, body.Right, body.Top + w * 0.09f);
            path.LineTo(body.Right, body.Top + w * 0.09f);
            // The arc runs backwards from the right edge over the top to the left one. The oval is
            // 0.18w high, so its ends lie at the 0.09w where the flap's sides start.
            path.ArcTo(new SKRect(body.Left, body.Top, body.Right, body.Top + w * 0.18f), 0, -180, false);
            path.Close();
            c.DrawPath(path, flap);
        }
        float sr = w * 0.16f, sy = body.Top + body.Height * 0.38f;
        using (var seal = Shadowed(Fill(Palette.Gold), 2, 2))
        {
            // Null stops spread the three colours evenly, at 0, 0.5 and 1.
            seal.Shader = SKShader.CreateRadialGradient(new SKPoint(body.MidX - sr * 0.3f, sy - sr * 0.3f), sr * 1.4f,
                new[] { Palette.Lighter(Palette.Gold, 0.5f), Palette.Gold, Palette.Orange }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(body.MidX, sy, sr, seal);
        }
        OutlinedText(c, "¥", _bold, sr * 1.3f, body.MidX, sy + sr * 0.45f, Palette.DeepRed, Palette.Gold, 0);
    }

    /// <summary>Cash: a green banknote with a gold coin in front.</summary>
    public void Cash(SKCanvas c, int w, int h)
    {
        c.Save();
        c.RotateDegrees(-12, w / 2f, h / 2f);
        var note = new SKRect(w * 0.1f, h * 0.26f, w * 0.84f, h * 0.7f);
        using (var p = Shadowed(Fill(Palette.Green), h * 0.03f, h * 0.03f))
        {
            p.Shader = Vertical(note.Top, note.Bottom, Palette.Lighter(Palette.Green, 0.25f), Palette.DeepGreen);
            c.DrawRoundRect(note, h * 0.06f, h * 0.06f, p);
        }
        using (var inner = new SKPaint { Color = new SKColor(255, 255, 255, 120), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.025f })
            c.DrawRoundRect(SKRect.Inflate(note, -h * 0.05f, -h * 0.05f), h * 0.04f, h * 0.04f, inner);
        // Ends the tilt before the coin is drawn, so that only the note leans and the ¥ on the
        // coin stays upright.
        c.Restore();
        Coin(c, w * 0.66f, h * 0.66f, w * 0.22f);
    }

    /// <summary>
    /// Centred on (cx, cy) with r as the rim's outer radius. Everything scales with r, so the coin
    /// fits into other pictures, as in Cash and Piggy, but the shadow reaches beyond r and needs
    /// room below.
    /// </summary>
    public void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using (var rim = Shadowed(Fill(Palette.Orange), r * 0.12f, r * 0.12f)) c.DrawCircle(cx, cy, r, rim);
        using (var face = Fill(Palette.Gold))
        {
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.3f,
                new[] { Palette.Lighter(Palette.Gold, 0.6f), Palette.Gold }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r * 0.82f, face);
        }
        OutlinedText(c, "¥", _bold, r * 1.1f, cx, cy + r * 0.38f, Palette.Orange, Palette.Gold, 0);
    }

    /// <summary>A ticket: a gold stub with notched sides.</summary>
    public void Ticket(SKCanvas c, int w, int h)
    {
        var r = new SKRect(w * 0.08f, h * 0.22f, w * 0.92f, h * 0.78f);
        using var path = new SKPath();
        path.AddRoundRect(r, h * 0.08f, h * 0.08f);
        using var notch = new SKPath();
        notch.AddCircle(r.Left, r.MidY, h * 0.1f);
        notch.AddCircle(r.Right, r.MidY, h * 0.1f);
        // The circles are centred on the side edges, so half of each bites into the ticket.
        // Cutting the path instead of painting over it lets the background show in the notches and
        // makes the shadow follow them.
        using var shape = path.Op(notch, SKPathOp.Difference);
        using (var p = Shadowed(Fill(Palette.Orange), h * 0.03f, h * 0.03f))
        {
            p.Shader = Vertical(r.Top, r.Bottom, Palette.Gold, Palette.Orange);
            c.DrawPath(shape, p);
        }
        // The dashed line at 30 percent of the width marks off the stub, and the sign at 64
        // percent sits near the middle of the rest.
        using (var dash = new SKPaint { Color = new SKColor(255, 255, 255, 170), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.025f, PathEffect = SKPathEffect.CreateDash(new[] { h * 0.05f, h * 0.04f }, 0) })
            c.DrawLine(r.Left + r.Width * 0.3f, r.Top + h * 0.05f, r.Left + r.Width * 0.3f, r.Bottom - h * 0.05f, dash);
        OutlinedText(c, "券", _cjk, h * 0.3f, r.Left + r.Width * 0.64f, r.MidY + h * 0.1f, Palette.White, Palette.DeepRed, h * 0.04f);
    }

    /// <summary>A gift box, closed or with the lid lifted and light coming out.</summary>
    public void Box(SKCanvas c, int w, int h, bool open)
    {
        var body = new SKRect(w * 0.16f, h * 0.44f, w * 0.84f, h * 0.9f);
        // The light goes first so that the box hides its lower part and it seems to come from
        // inside.
        if (open)
        {
            using var glow = Fill(Palette.Gold);
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, body.Top), w * 0.45f,
                new[] { new SKColor(255, 240, 160, 230), new SKColor(255, 240, 160, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(w / 2f, body.Top, w * 0.45f, glow);
        }
        using (var p = Shadowed(Fill(Palette.Red), h * 0.03f, h * 0.03f))
        {
            p.Shader = Vertical(body.Top, body.Bottom, Palette.Red, Palette.DeepRed);
            c.DrawRoundRect(body, w * 0.05f, w * 0.05f, p);
        }
        using (var ribbon = Fill(Palette.Gold)) c.DrawRect(new SKRect(w * 0.45f, body.Top, w * 0.55f, body.Bottom), ribbon);
        // Save runs for the closed box too, so that the Restore at the end has its match in both
        // cases.
        c.Save();
        // Turns the lid anticlockwise about a point near its left end. In a 100 by 100 picture the
        // middle of the right end moves from y = 29 up to about 6.
        if (open) c.RotateDegrees(-18, w * 0.14f, h * 0.4f);
        // The closed lid reaches down to 0.46h, past the body's top at 0.44h, so no gap shows
        // between them.
        var lid = new SKRect(w * 0.1f, h * (open ? 0.22f : 0.3f), w * 0.9f, h * (open ? 0.36f : 0.46f));
        using (var p = Shadowed(Fill(Palette.Red), h * 0.02f, h * 0.02f))
        {
            p.Shader = Vertical(lid.Top, lid.Bottom, Palette.Lighter(Palette.Red, 0.2f), Palette.Red);
            c.DrawRoundRect(lid, w * 0.04f, w * 0.04f, p);
        }
        using (var ribbon = Fill(Palette.Gold))
        {
            c.DrawRect(new SKRect(w * 0.45f, lid.Top, w * 0.55f, lid.Bottom), ribbon);
            // The bow is placed from the lid's top and drawn before Restore, so it rises and tilts
            // with the lid.
            c.DrawOval(new SKRect(w * 0.3f, lid.Top - h * 0.12f, w * 0.49f, lid.Top + h * 0.01f), ribbon);
            c.DrawOval(new SKRect(w * 0.51f, lid.Top - h * 0.12f, w * 0.7f, lid.Top + h * 0.01f), ribbon);
        }
        c.Restore();
    }

    /// <summary>A word picture: big rounded letters with a warm gradient and a thick outline.</summary>
    public void Word(SKCanvas c, int w, int h, string text, SKColor top, SKColor bottom)
    {
        // Counts each character as one font size wide and takes the smaller of the height and
        // width limits. At 300 by 100, two characters give min(72, 138) = 72 and four give min(72,
        // 69) = 69. Empty text counts as one character and draws nothing.
        float size = Math.Min(h * 0.72f, w * 0.92f / Math.Max(1, text.Length));
        float y = h / 2f + size * 0.36f;
        using var shadow = new SKPaint { Color = Palette.Shadow, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.2f, StrokeJoin = SKStrokeJoin.Round, ImageFilter = SKImageFilter.CreateBlur(4, 4) };
        using var outline = new SKPaint { Color = Palette.Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.18f, StrokeJoin = SKStrokeJoin.Round };
        using var white = new SKPaint { Color = Palette.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.08f, StrokeJoin = SKStrokeJoin.Round };
        // The gradient runs from about the top of the letters to the baseline; anything below the
        // baseline takes the plain bottom colour.
        using var fill = new SKPaint { IsAntialias = true, Shader = Vertical(y - size * 0.85f, y, top, bottom) };
        // Four passes at the same x, from widest to narrowest. The strokes reach 0.09 and 0.04 of
        // the size beyond the letter, so a white edge of 0.04 and a dark one of 0.05 stay visible
        // round the fill. Another order would bury the narrower layers.
        DrawRuns(c, text, size, w / 2f, y + size * 0.06f, shadow);
        DrawRuns(c, text, size, w / 2f, y, outline);
        DrawRuns(c, text, size, w / 2f, y, white);
        DrawRuns(c, text, size, w / 2f, y, fill);
    }

    /// <summary>Centred text where each character takes the word face when it has the glyph, else the number face, else the fallback.</summary>
    private void DrawRuns(SKCanvas c, string text, float size, float cx, float y, SKPaint paint)
    {
        var runs = new List<(string Text, SKFont Font)>();
        foreach (var ch in text)
        {
            var face = FaceFor(ch);
            // Neighbours with the same face join one run. If the word face has a and b and only
            // the number face has c, "abc" becomes the runs "ab" and "c".
            if (runs.Count > 0 && runs[^1].Font.Typeface == face) runs[^1] = (runs[^1].Text + ch, runs[^1].Font);
            else runs.Add((ch.ToString(), new SKFont(face, size)));
        }
        // Centring needs the whole width before the first run is drawn. The paint plays no part in
        // it, so the passes of Word land exactly on each other.
        float total = runs.Sum(r => r.Font.MeasureText(r.Text));
        float x = cx - total / 2f;
        foreach (var (t, font) in runs)
        {
            // x is already the run's left edge, hence left alignment; the measured width then
            // moves x to the next run.
            c.DrawText(t, x, y, SKTextAlign.Left, font, paint);
            x += font.MeasureText(t);
            // The fonts are made here, one per run, and are freed once measured for the last time;
            // the faces inside them live on.
            font.Dispose();
        }
    }

    /// <summary>
    /// Trying the word face first keeps a mixed word in one style where possible. The result is not
    /// null even when no face has the character; the word face then draws its mark for a missing
    /// glyph.
    /// </summary>
    private SKTypeface FaceFor(char ch)
    {
        if (_cjk.ContainsGlyph(ch)) return _cjk;
        if (_bold.ContainsGlyph(ch)) return _bold;
        return _fallback(ch) ?? _cjk;
    }

    /// <summary>A square cell frame of the sign-in grid.</summary>
    public void Frame(SKCanvas c, int w, int h, SKColor fill, SKColor border)
    {
        var r = new SKRect(w * 0.06f, h * 0.05f, w * 0.94f, h * 0.92f);
        using (var p = Shadowed(Fill(border), h * 0.025f, h * 0.03f)) c.DrawRoundRect(r, w * 0.12f, w * 0.12f, p);
        using (var p = Fill(fill))
        {
            p.Shader = Vertical(r.Top, r.Bottom, Palette.Lighter(fill, 0.4f), fill);
            // The inset of 0.04w leaves that much of the border colour showing all round.
            c.DrawRoundRect(SKRect.Inflate(r, -w * 0.04f, -w * 0.04f), w * 0.09f, w * 0.09f, p);
        }
    }

    /// <summary>A starburst badge with a short text, for the wheel's multiplier.</summary>
    public void Badge(SKCanvas c, int w, int h, string text)
    {
        using var path = new SKPath();
        int points = 14;
        // Fourteen spikes need 28 points, about 12.9 degrees apart, alternating between 0.46w and
        // 0.38w and starting at the top. Both radii come from the width, so the star needs a
        // height of at least 0.92w.
        for (int i = 0; i < points * 2; i++)
        {
            double a = Math.PI * i / points - Math.PI / 2;
            float rr = (i % 2 == 0 ? 0.46f : 0.38f) * w;
            var pt = new SKPoint(w / 2f + (float)Math.Cos(a) * rr, h / 2f + (float)Math.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using (var p = Shadowed(Fill(Palette.Red), h * 0.03f, h * 0.03f))
        {
            p.Shader = Vertical(0, h, Palette.Lighter(Palette.Red, 0.2f), Palette.DeepRed);
            c.DrawPath(path, p);
        }
        // Word fits the text to the whole picture, not to the star: two characters at 100 by 100
        // get size 46.
        Word(c, w, h, text, Palette.White, Palette.Gold);
    }

    /// <summary>The red header band of <see cref="Panel"/> as fractions of the picture's height from its top.</summary>
    public static (float Top, float Bottom) PanelHeader(int w, int h)
    {
        var top = PanelInset(w, h).Top;
        // 0.14 is the band's share of the height in Panel and has to match it.
        return (top, top + 0.14f);
    }

    /// <summary>Where the cream inside of <see cref="Panel"/> begins, as fractions of the picture's width (sides) and height.</summary>
    public static (float Side, float Top, float Bottom) PanelInset(int w, int h)
    {
        var m = w * 0.03f;
        // The side and top insets are the outer margin m plus the rim of 0.5m; the bottom margin
        // is 1.4m, which gives 1.9m. For 200 by 400, m is 6 and the result is 0.045, 0.0225 and
        // 0.0285.
        return (m * 1.5f / w, m * 1.5f / h, m * 1.9f / h);
    }

    /// <summary>A panel card: a cream body with a gold rim and a red header band.</summary>
    public void Panel(SKCanvas c, int w, int h)
    {
        float m = w * 0.03f, rad = w * 0.07f;
        // The larger bottom margin leaves room for the shadow, which falls downwards.
        var r = new SKRect(m, m, w - m, h - m * 1.4f);
        using (var p = Shadowed(Fill(Palette.Gold), m * 0.6f, m * 0.6f)) c.DrawRoundRect(r, rad, rad, p);
        var inner = SKRect.Inflate(r, -m * 0.5f, -m * 0.5f);
        using (var p = Fill(Palette.Cream)) c.DrawRoundRect(inner, rad * 0.85f, rad * 0.85f, p);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, rad * 0.85f, rad * 0.85f);
            // Keeps the square corners of the band inside the rounded top of the cream body;
            // Restore lifts the clip again.
            c.ClipPath(clip, antialias: true);
        }
        using (var band = Fill(Palette.Red))
        {
            band.Shader = Vertical(inner.Top, inner.Top + h * 0.14f, Palette.Lighter(Palette.Red, 0.15f), Palette.DeepRed);
            c.DrawRect(new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + h * 0.14f), band);
        }
        c.Restore();
    }

    /// <summary>The round close button.</summary>
    public void Close(SKCanvas c, int s)
    {
        using (var p = Shadowed(Fill(Palette.DeepRed), s * 0.04f, s * 0.04f)) c.DrawCircle(s / 2f, s / 2f, s * 0.42f, p);
        using (var p = Fill(Palette.Red))
        {
            p.Shader = Vertical(s * 0.1f, s * 0.9f, Palette.Lighter(Palette.Red, 0.3f), Palette.Red);
            // The face is smaller than the base and raised by 0.03s, so the dark edge is 0.03s
            // wide at the top and 0.09s at the bottom, like a button standing out.
            c.DrawCircle(s / 2f, s / 2f - s * 0.03f, s * 0.36f, p);
        }
        using var x = new SKPaint { Color = Palette.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.1f, StrokeCap = SKStrokeCap.Round };
        float a = s * 0.32f, b = s * 0.65f;
        // Both strokes of the cross are raised by the same 0.03s as the face, to stay centred on
        // it.
        c.DrawLine(a, a - s * 0.03f, b, b - s * 0.03f, x);
        c.DrawLine(b, a - s * 0.03f, a, b - s * 0.03f, x);
    }

    /// <summary>A plain rounded bar (progress back and fill, dots): a flat colour with a soft top light.</summary>
    public void Bar(SKCanvas c, int w, int h, SKColor color)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        // Half the shorter side less the one-pixel inset rounds the short ends fully: 40 by 12
        // gives a radius of 5, and a square picture gives a dot.
        float rad = Math.Min(w, h) / 2f - 1;
        using var p = Fill(color);
        p.Shader = Vertical(r.Top, r.Bottom, Palette.Lighter(color, 0.3f), color);
        c.DrawRoundRect(r, rad, rad, p);
    }

    /// <summary>
    /// A progress bar's pill: a darker rim round a body, the track shaded as a groove (dark at the
    /// top), the fill glossy (light at the top with a highlight stripe).
    /// </summary>
    public void Pill(SKCanvas c, int w, int h, SKColor color, bool track)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        float rad = r.Height / 2f;
        using (var rim = Fill(Palette.Darker(color, track ? 0.35f : 0.28f))) c.DrawRoundRect(r, rad, rad, rim);
        var body = r;
        // SKRect is a struct, so this shrinks the copy and leaves r alone. The rim is 3 pixels at
        // any size; with the one-pixel inset, the picture must be more than 8 pixels high for a
        // body to remain.
        body.Inflate(-3, -3);
        float br = body.Height / 2f;
        using (var p = Fill(color))
        {
            p.Shader = track
                ? Vertical(body.Top, body.Bottom, Palette.Darker(color, 0.25f), Palette.Lighter(color, 0.1f))
                : Vertical(body.Top, body.Bottom, Palette.Lighter(color, 0.4f), Palette.Darker(color, 0.06f));
            c.DrawRoundRect(body, br, br, p);
        }
        // A groove has no highlight, so the track is finished here.
        if (track) return;
        // For h = 40 the body spans 4 to 36 and the stripe 6 to about 17.4, pulled in 8.8 at the
        // sides to clear the round ends.
        var gloss = new SKRect(body.Left + br * 0.55f, body.Top + 2, body.Right - br * 0.55f, body.Top + body.Height * 0.42f);
        using var g = Fill(new SKColor(255, 255, 255, 120));
        c.DrawRoundRect(gloss, gloss.Height / 2f, gloss.Height / 2f, g);
    }

    /// <summary>The game's backdrop: a sky gradient with soft round clouds.</summary>
    public void Backdrop(SKCanvas c, int w, int h)
    {
        using (var p = Fill(Palette.Sky))
        {
            p.Shader = Vertical(0, h, new SKColor(0x9C, 0xE0, 0xFF), new SKColor(0xFF, 0xE9, 0xC4));
            c.DrawRect(0, 0, w, h, p);
        }
        using var cloud = Fill(new SKColor(255, 255, 255, 140));
        // Each entry holds the cloud's centre as fractions of width and height, then its scale.
        // The puffs are sized from the width only, so they stay round in any format.
        foreach (var (x, y, s) in new[] { (0.2f, 0.12f, 1f), (0.75f, 0.2f, 0.8f), (0.45f, 0.33f, 0.6f) })
        {
            float cx = w * x, cy = h * y, r = w * 0.08f * s;
            // one outline for the whole cloud, so the see-through puffs do not overlap
            using var a = new SKPath();
            a.AddCircle(cx, cy, r);
            using var b = new SKPath();
            b.AddCircle(cx + r * 0.9f, cy + r * 0.2f, r * 0.8f);
            using var d = new SKPath();
            d.AddCircle(cx - r * 0.9f, cy + r * 0.25f, r * 0.7f);
            using var ab = a.Op(b, SKPathOp.Union);
            using var shape = ab.Op(d, SKPathOp.Union);
            c.DrawPath(shape, cloud);
        }
    }

    /// <summary>
    /// The prize wheel: six wedges in two alternating colours inside a gold rim with lights. The
    /// wedge borders lie at 30 + 60n degrees, so each wedge is centred on a multiple of 60 degrees.
    /// </summary>
    public void Wheel(SKCanvas c, int size)
    {
        float cx = size / 2f, cy = size / 2f, r = size * 0.47f;
        using (var rim = Shadowed(Fill(Palette.DeepRed), size * 0.012f, size * 0.012f)) c.DrawCircle(cx, cy, r, rim);
        using (var gold = Fill(Palette.Gold))
        {
            gold.Shader = Vertical(cy - r, cy + r, Palette.Lighter(Palette.Gold, 0.35f), Palette.Orange);
            c.DrawCircle(cx, cy, r * 0.95f, gold);
        }
        float inner = r * 0.86f;
        var box = new SKRect(cx - inner, cy - inner, cx + inner, cy + inner);
        // Two colours over six wedges alternate without a clash, since wedge 5 takes the second
        // and meets wedge 0 with the first.
        SKColor[] faces = { Palette.Lighter(Palette.Gold, 0.75f), Palette.Lighter(Palette.Red, 0.25f) };
        for (int i = 0; i < 6; i++)
        {
            using var wedge = Fill(faces[i % 2]);
            wedge.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), inner,
                new[] { Palette.Lighter(faces[i % 2], 0.5f), faces[i % 2] }, SKShaderTileMode.Clamp);
            // Angles run clockwise from three o'clock: wedge 0 covers 30 to 90 degrees and is
            // centred on 60. Wedge 4 starts at 270, so a border points straight up in the picture
            // as drawn.
            c.DrawArc(box, 30 + 60 * i, 60, true, wedge);
        }
        using (var line = new SKPaint { Color = Palette.Gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.008f })
        {
            for (int i = 0; i < 6; i++)
            {
                // The same angles as the wedge borders; the lines come afterwards to cover the
                // joints, so both formulas must change together.
                double a = (30 + 60 * i) * Math.PI / 180;
                c.DrawLine(cx, cy, cx + (float)Math.Cos(a) * inner, cy + (float)Math.Sin(a) * inner, line);
            }
        }
        using (var bulb = Fill(Palette.White))
        {
            for (int i = 0; i < 24; i++)
            {
                double a = i * Math.PI / 12;
                bulb.Color = i % 2 == 0 ? Palette.White : Palette.Lighter(Palette.Gold, 0.6f);
                // 0.905r is half way between the wedges' edge at 0.86r and the gold's at 0.95r, so
                // the 24 bulbs, 15 degrees apart, run along the middle of the rim.
                c.DrawCircle(cx + (float)Math.Cos(a) * r * 0.905f, cy + (float)Math.Sin(a) * r * 0.905f, size * 0.011f, bulb);
            }
        }
    }

    /// <summary>The wheel's pointer: a red drop with a gold rim whose tip points down.</summary>
    public void Pointer(SKCanvas c, int w, int h)
    {
        using var path = new SKPath();
        float cx = w / 2f, r = w * 0.4f, cy = r + h * 0.04f;
        path.MoveTo(cx, h * 0.96f);
        path.LineTo(cx - r * 0.72f, cy + r * 0.62f);
        // Starts at the lower left (139 degrees) and sweeps clockwise over the top to 401, that is
        // 41 degrees, its mirror point at the lower right. Close then draws the right side back to
        // the tip.
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 139, 262, false);
        path.Close();
        using (var p = Shadowed(Fill(Palette.Gold), h * 0.02f, h * 0.02f)) c.DrawPath(path, p);
        c.Save();
        // Move, scale and move back shrink the outline about the centre of its round part. At 100
        // by 150 that centre is at y = 46, and the tip rises from 144 to about 124, so the gold
        // rim is widest at the tip.
        c.Translate(cx, cy);
        c.Scale(0.8f);
        c.Translate(-cx, -cy);
        using (var p = Fill(Palette.Red))
        {
            p.Shader = Vertical(0, h, Palette.Lighter(Palette.Red, 0.3f), Palette.DeepRed);
            c.DrawPath(path, p);
        }
        c.Restore();
        using (var dot = Fill(Palette.Lighter(Palette.Gold, 0.4f))) c.DrawCircle(cx, cy, r * 0.28f, dot);
    }

    /// <summary>Soft glow rays for a win or a reward: a gold burst fading out from the centre.</summary>
    public void Glow(SKCanvas c, int size)
    {
        float cx = size / 2f, cy = size / 2f;
        using var ray = Fill(Palette.Gold);
        ray.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), size / 2f,
            new[] { new SKColor(0xFF, 0xE6, 0x80, 0xE0), new SKColor(0xFF, 0xC8, 0x2E, 0x00) }, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            // Rays start every 30 degrees and are 180 / 14, about 12.9 degrees wide, which leaves
            // gaps of about 17.
            double a0 = i * Math.PI / 6, a1 = a0 + Math.PI / 14;
            path.MoveTo(cx, cy);
            path.LineTo(cx + (float)Math.Cos(a0) * size / 2f, cy + (float)Math.Sin(a0) * size / 2f);
            path.LineTo(cx + (float)Math.Cos(a1) * size / 2f, cy + (float)Math.Sin(a1) * size / 2f);
            path.Close();
        }
        c.DrawPath(path, ray);
        // The paint is partly transparent, so this disc over the rays brightens the middle and
        // fills the gaps there.
        c.DrawCircle(cx, cy, size * 0.22f, ray);
    }

    /// <summary>The rewarded-advert mark: a small white screen with a play triangle.</summary>
    public void Video(SKCanvas c, int w, int h)
    {
        var r = new SKRect(w * 0.06f, h * 0.1f, w * 0.94f, h * 0.86f);
        using (var p = Shadowed(Fill(Palette.White), h * 0.03f, h * 0.03f)) c.DrawRoundRect(r, h * 0.16f, h * 0.16f, p);
        using var path = new SKPath();
        path.MoveTo(w * 0.4f, h * 0.3f);
        // The tip at 0.48h is the middle of the screen, which spans 0.1h to 0.86h.
        path.LineTo(w * 0.68f, h * 0.48f);
        path.LineTo(w * 0.4f, h * 0.66f);
        path.Close();
        using (var p = Fill(Palette.Red)) c.DrawPath(path, p);
    }

    /// <summary>
    /// Centres the text on x with y as its baseline, in the one face given and without a fallback,
    /// so that face must have the characters. A stroke of 0 or less draws the fill only.
    /// </summary>
    private static void OutlinedText(SKCanvas c, string text, SKTypeface face, float size, float x, float y, SKColor fill, SKColor outline, float stroke)
    {
        // Only the default typeface is thickened artificially; other faces keep their own weight.
        using var font = new SKFont(face, size) { Embolden = face == SKTypeface.Default };
        if (stroke > 0)
        {
            // The stroke straddles the letter's edge and the fill then covers its inner half, so a
            // stroke of 6 shows as an outline of 3.
            using var o = new SKPaint { Color = outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(text, x, y, SKTextAlign.Center, font, o);
        }
        using var f = new SKPaint { Color = fill, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Center, font, f);
    }
}
