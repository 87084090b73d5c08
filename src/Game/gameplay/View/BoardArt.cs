using System.Numerics;
using Engine.Rendering;

namespace Game.Gameplay.View;

/// <summary>
/// The board's shapes drawn in code, made once per process: white shapes are tinted by their
/// renderer's colour. World pictures use 50 pixels per unit, so one pixel is one logical pixel.
/// </summary>
internal static class BoardArt
{
    public const float WorldPixelsPerUnit = 50f;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static readonly Color White = Color.White;

    /// <summary>One white pixel; with a null picture the renderer fills it with the tint.</summary>
    public static Sprite Pixel => Get("board_pixel", () => new Sprite("board_pixel", new Texture2D("board_pixel", 1, 1), new RectF(0, 0, 1, 1)) { PixelsPerUnit = 1f });

    /// <summary>The dotted aiming line: dots one unit apart over 14 units, fading away from the ball, pivot at its top.</summary>
    public static Sprite AimLine => Get("board_aim", () =>
    {
        const int w = 20, h = 700;
        var c = new PixelCanvas(w, h);
        for (var y = 14f; y < h; y += 36f)
        {
            var fade = 1f - y / h * 0.75f;
            c.Circle(new Vector2(w / 2f, y), 6.5f * (0.75f + 0.25f * fade), White.WithAlpha(fade), 1.5f);
        }
        return Make("board_aim", c, new Vector2(0.5f, 1f));
    });

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Sprite Glow => Get("board_glow", () =>
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        c.Shape(p => Vector2.Distance(p, new Vector2(s / 2f)) - s / 2f, p =>
        {
            var t = Vector2.Distance(p, new Vector2(s / 2f)) / (s / 2f);
            return White.WithAlpha(MathF.Pow(1 - Math.Clamp(t, 0, 1), 1.8f));
        });
        return Make("board_glow", c, new Vector2(0.5f));
    });

    /// <summary>A ring 1/10 of its size thick; <see cref="RingInner"/> is its inner radius over half its size.</summary>
    public static Sprite Ring => Get("board_ring", () =>
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(s / 2f);
        c.Shape(p => MathF.Abs(Vector2.Distance(p, m) - 57f) - 5f, _ => White, 1.5f);
        return Make("board_ring", c, new Vector2(0.5f));
    });

    public const float RingInner = 52f / 64f;

    /// <summary>The merge flash: a ring with eight sparks around it.</summary>
    public static Sprite Burst => Get("board_burst", () =>
    {
        const int s = 192;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(s / 2f);
        c.Shape(p => MathF.Abs(Vector2.Distance(p, m) - 70f) - 4f, _ => White.WithAlpha(0.9f), 2f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            var at = m + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 86f;
            c.Circle(at, i % 2 == 0 ? 7f : 5f, White, 1.5f);
        }
        c.Shape(p => Vector2.Distance(p, m) - 60f, p => White.WithAlpha(0.35f * (1 - Vector2.Distance(p, m) / 60f)));
        return Make("board_burst", c, new Vector2(0.5f));
    });

    /// <summary>
    /// The spotlight: opaque white outside a round hole of radius <see cref="HoleRadius"/> (in pixels of
    /// its 256-pixel square), with a soft edge; tinted dark by its graphic.
    /// </summary>
    public static Sprite Hole => Get("board_hole", () =>
    {
        const int s = 256;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(s / 2f);
        c.Shape(p => HoleRadius - Vector2.Distance(p, m), _ => White, 6f);
        return Make("board_hole", c, new Vector2(0.5f));
    });

    public const float HoleRadius = 118f;

    /// <summary>A white rounded square for nine-slicing; <paramref name="corner"/> in pixels is also its border.</summary>
    public static Sprite Rounded(int corner) => Get("board_round_" + corner, () =>
    {
        var s = corner * 2 + 4;
        var c = new PixelCanvas(s, s);
        c.RoundRect(new RectF(0, 0, s, s), corner, White);
        var sprite = Make("board_round_" + corner, c, new Vector2(0.5f), 100f);
        sprite.Border = new Vector4(corner + 1, corner + 1, corner + 1, corner + 1);
        return sprite;
    });

    /// <summary>The hammer of the prop button and its hint, head up and to the left.</summary>
    public static Sprite Hammer => Get("board_hammer", () =>
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        var wood = Color.FromHex("#B9733AFF");
        var woodDark = Color.FromHex("#7A4520FF");
        var steel = Color.FromHex("#8E9AAFFF");
        var steelLight = Color.FromHex("#D7DEEAFF");
        // Drawn upright and rotated by pixel lookup: handle along the diagonal, head across it.
        var centre = new Vector2(s / 2f);
        var angle = -MathF.PI / 4;
        Vector2 Rot(Vector2 p)
        {
            var d = p - centre;
            return centre + new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        }
        c.Shape(p => PixelCanvas.RoundRectDistance(Rot(p), new RectF(41, 30, 14, 60), 6) , _ => woodDark, 1.2f);
        c.Shape(p => PixelCanvas.RoundRectDistance(Rot(p), new RectF(43, 32, 10, 56), 5), _ => wood, 1.2f);
        c.Shape(p => PixelCanvas.RoundRectDistance(Rot(p), new RectF(14, 8, 68, 30), 8), _ => Color.FromHex("#4F5A6EFF"), 1.2f);
        c.Shape(p => PixelCanvas.RoundRectDistance(Rot(p), new RectF(17, 11, 62, 24), 6), p => PixelCanvas.Lerp(steelLight, steel, Math.Clamp((Rot(p).Y - 11) / 24f, 0, 1)), 1.2f);
        return Make("board_hammer", c, new Vector2(0.5f), 100f);
    });

    private static Sprite Make(string name, PixelCanvas c, Vector2 pivot, float ppu = WorldPixelsPerUnit)
        => new(name, c.ToTexture(name), new RectF(0, 0, c.Width, c.Height)) { Pivot = pivot, PixelsPerUnit = ppu };

    private static Sprite Get(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }
}
