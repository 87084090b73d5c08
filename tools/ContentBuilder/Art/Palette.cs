using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>One warm, saturated palette for every drawn picture, so the game looks of a piece.</summary>
internal static class Palette
{
    public static readonly SKColor Ink = new(0x5A, 0x2E, 0x12);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xE4);
    public static readonly SKColor Red = new(0xF2, 0x3B, 0x2F);
    public static readonly SKColor DeepRed = new(0xB8, 0x1E, 0x1E);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor Orange = new(0xFF, 0x8A, 0x1E);
    public static readonly SKColor Green = new(0x3C, 0xC4, 0x5C);
    public static readonly SKColor DeepGreen = new(0x1E, 0x8C, 0x3C);
    public static readonly SKColor Grey = new(0xB4, 0xB4, 0xB4);
    public static readonly SKColor DarkGrey = new(0x7C, 0x7C, 0x7C);
    public static readonly SKColor Sky = new(0x7F, 0xD3, 0xFF);
    public static readonly SKColor Shadow = new(0x3C, 0x14, 0x00, 0x59);

    /// <summary>Ball colours from 2 up to 2048: a walk round the colour wheel, each clearly apart from its neighbours.</summary>
    public static readonly SKColor[] Balls =
    {
        new(0xFF, 0x6B, 0x9A), // 2 pink
        new(0xFF, 0x8A, 0x1E), // 4 orange
        new(0xFF, 0xC8, 0x2E), // 8 yellow
        new(0x8B, 0xD3, 0x3A), // 16 lime
        new(0x2E, 0xC4, 0x8C), // 32 mint
        new(0x2E, 0xB4, 0xF0), // 64 sky
        new(0x4A, 0x6C, 0xF2), // 128 blue
        new(0x8E, 0x55, 0xE8), // 256 violet
        new(0xD9, 0x4C, 0xD0), // 512 magenta
        new(0xF2, 0x3B, 0x2F), // 1024 red
        new(0xFF, 0xB0, 0x00), // 2048 gold
    };

    public static SKColor Lighter(SKColor c, float t) => Mix(c, White, t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0), t);

    public static SKColor Mix(SKColor a, SKColor b, float t)
        => new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), a.Alpha);
}
