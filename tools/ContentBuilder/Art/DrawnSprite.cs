using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// One picture the builder draws: its name, its size in pixels and the recipe; a border (left, bottom,
/// right, top, in pixels) makes it nine-sliced, and the pivot and pixels per unit say how it stands
/// and how big it is in the world.
/// </summary>
internal sealed record DrawnSprite(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    public System.Numerics.Vector4 Border { get; init; }
    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;

    public SKBitmap Render()
    {
        var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas);
        canvas.Flush();
        return bmp;
    }

    public static byte[] Png(SKBitmap bmp)
    {
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
