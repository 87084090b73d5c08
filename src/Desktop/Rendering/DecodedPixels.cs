using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A picture decoded and ready to upload. Decoding needs no GL context, so it runs on any thread; the
/// pixels stay in native memory and are freed by the upload, or by the finalizer when never drawn.
/// </summary>
internal sealed unsafe class DecodedPixels : IDisposable
{
    private Image _image;

    private DecodedPixels(Image image) => _image = image;

    ~DecodedPixels() => Free();

    public int Width => _image.Width;
    public int Height => _image.Height;
    public PixelFormat Format => _image.Format;

    /// <summary>The pixels of a PNG or JPEG picture; null when the bytes do not decode.</summary>
    public static DecodedPixels? Decode(byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Width > 0 && image.Data != null) return new DecodedPixels(image);
        if (image.Data != null) Raylib.UnloadImage(image);
        return null;
    }

    /// <summary>A copy of the pixels, until they are uploaded.</summary>
    public byte[] CopyPixels()
        => _image.Data == null ? Array.Empty<byte>() : new ReadOnlySpan<byte>(_image.Data, Raylib.GetPixelDataSize(Width, Height, Format)).ToArray();

    /// <summary>Uploads the pixels as a texture and frees them; needs the GL thread, and is done once.</summary>
    public Texture2D Upload()
    {
        if (_image.Data == null) throw new InvalidOperationException("the pixels were uploaded already");
        var texture = Raylib.LoadTextureFromImage(_image);
        Dispose();
        return texture;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_image.Data == null) return;
        Raylib.UnloadImage(_image);
        _image.Data = null;
    }
}
