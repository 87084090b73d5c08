using SkiaSharp;

namespace ContentBuilder.Art;

// White shapes the board tints as it shows them: the aiming dots, the glow, the rings of the merge
// flash and the hammer mark, the spotlight's hole and the rounded squares its interface nine-slices.
internal sealed partial class Painter
{
    /// <summary>The spotlight's hole radius in pixels of its 256-pixel square; the board sizes the hole by it.</summary>
    public const float HoleRadius = 118f;

    /// <summary>The aiming line: dots 36 pixels apart that shrink and fade away from the ball (at the top).</summary>
    public void AimDots(SKCanvas c, int w, int h)
    {
        using var dot = Fill(SKColors.White);
        for (var y = 14f; y < h; y += 36f)
        {
            var fade = 1f - y / h * 0.75f;
            dot.Color = SKColors.White.WithAlpha((byte)(255 * fade));
            c.DrawCircle(w / 2f, y, 6.5f * (0.75f + 0.25f * fade), dot);
        }
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public void SoftGlow(SKCanvas c, int s)
    {
        var stops = new float[9];
        var colours = new SKColor[9];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = i / 8f;
            colours[i] = SKColors.White.WithAlpha((byte)(255 * MathF.Pow(1 - stops[i], 1.8f)));
        }
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s / 2f, colours, stops, SKShaderTileMode.Clamp);
        c.DrawCircle(s / 2f, s / 2f, s / 2f, p);
    }

    /// <summary>A white ring a tenth of its size thick; its inner radius is 52/64 of half its size.</summary>
    public void Ring(SKCanvas c, int s)
    {
        using var p = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 10f / 128f };
        c.DrawCircle(s / 2f, s / 2f, s * 57f / 128f, p);
    }

    /// <summary>The merge flash: a ring with eight sparks round it and a faint fill.</summary>
    public void FlashRing(SKCanvas c, int s)
    {
        float m = s / 2f, k = s / 192f;
        using (var fill = Fill(SKColors.White))
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), 60 * k,
                new[] { SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
            c.DrawCircle(m, m, 60 * k, fill);
        }
        using (var ring = new SKPaint { Color = SKColors.White.WithAlpha(230), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 * k })
            c.DrawCircle(m, m, 70 * k, ring);
        using var spark = Fill(SKColors.White);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            c.DrawCircle(m + MathF.Cos(a) * 86 * k, m + MathF.Sin(a) * 86 * k, (i % 2 == 0 ? 7 : 5) * k, spark);
        }
    }

    /// <summary>The spotlight: white outside a round hole of radius <see cref="HoleRadius"/> (of 256) with a soft edge.</summary>
    public void Hole(SKCanvas c, int s)
    {
        float m = s / 2f, r = HoleRadius * s / 256f, soft = 6f * s / 256f;
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), r + soft / 2,
            new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White },
            new[] { 0f, (r - soft / 2) / (r + soft / 2), 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, s, s, p);
    }

    /// <summary>A white rounded square whose corner radius is also its nine-slice border.</summary>
    public void RoundedSquare(SKCanvas c, int corner)
    {
        var s = corner * 2 + 4;
        using var p = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(0, 0, s, s), corner, corner, p);
    }
}
