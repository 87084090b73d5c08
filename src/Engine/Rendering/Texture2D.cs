namespace Engine.Rendering;

/// <summary>An image as loaded from content; the renderer keeps its own handle on it.</summary>
public class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? encodedPng = null)
    {
        Name = name;
        Width = width;
        Height = height;
        EncodedPng = encodedPng ?? Array.Empty<byte>();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] EncodedPng { get; }

    /// <summary>The pixels decoded ahead of the first draw, if a bundle started that; the renderer takes them.</summary>
    public PixelsAhead? DecodedAhead { get; init; }

    /// <summary>The renderer's object for this texture (set on first draw).</summary>
    public object? BackendHandle { get; set; }
}
