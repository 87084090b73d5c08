using Engine.Rendering;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// The pixels of one underline: a float buffer, so pressing (alpha x 0.7) and releasing (alpha / 0.7)
/// gives back the exact alpha. Applying shows the pixels through the image: the texture is plain white
/// and every pixel is the same, so the image's colour carries them.
/// </summary>
[NoHotfix]
public sealed class UnderlineTexture
{
    private readonly Color[] _pixels;

    public UnderlineTexture(int width, int height, Color color)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Texture = new Texture2D("underline", Width, Height);
        _pixels = new Color[Width * Height];
        Array.Fill(_pixels, color);
    }

    public int Width { get; }
    public int Height { get; }
    public Texture2D Texture { get; }

    public Color GetPixel(int x, int y) => _pixels[y * Width + x];

    public void MultiplyAlpha(float factor)
    {
        for (var i = 0; i < _pixels.Length; i++) _pixels[i] = _pixels[i].WithAlpha(_pixels[i].A * factor);
    }

    public void DivideAlpha(float divisor)
    {
        for (var i = 0; i < _pixels.Length; i++) _pixels[i] = _pixels[i].WithAlpha(_pixels[i].A / divisor);
    }

    public void Apply(Image image)
    {
        if (_pixels.Length > 0) image.Color = _pixels[0];
    }
}
