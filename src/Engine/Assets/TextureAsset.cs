using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A picture as PNG bytes with its size. Decoding is left to whoever draws it (the renderer
/// decodes on first use), unless the bundle started it ahead on the thread pool.
/// </summary>
public sealed class TextureAsset : Asset
{
    public TextureAsset(string name, byte[] png, int width, int height) : base(name)
    {
        Png = png;
        Width = width;
        Height = height;
    }

    public byte[] Png { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels being decoded ahead of the first draw, or none.</summary>
    public PixelsAhead? DecodedAhead { get; internal set; }

    /// <summary>Free slot for the renderer's decoded form, so a texture is decoded once.</summary>
    public object? RendererData { get; set; }
}
