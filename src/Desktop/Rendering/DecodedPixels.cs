using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A picture decoded into managed memory, ready to upload: decoding needs no GL context, so it runs on
/// any thread, and the garbage collector frees pixels that are never drawn.
/// </summary>
internal sealed unsafe class DecodedPixels
{
    private DecodedPixels(byte[] data, int width, int height, PixelFormat format)
    {
        Data = data;
        Width = width;
        Height = height;
        Format = format;
    }

    public byte[] Data { get; }
    public int Width { get; }
    public int Height { get; }
    public PixelFormat Format { get; }

    /// <summary>The pixels of a PNG or JPEG picture; null when the bytes do not decode.</summary>
    public static DecodedPixels? Decode(byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Width == 0 || image.Data == null) return null;
        try
        {
            var size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            return new DecodedPixels(new ReadOnlySpan<byte>(image.Data, size).ToArray(), image.Width, image.Height, image.Format);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Uploads the pixels as a texture; needs the GL thread.</summary>
    public Texture2D Upload()
    {
        fixed (byte* p = Data)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = Format };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
