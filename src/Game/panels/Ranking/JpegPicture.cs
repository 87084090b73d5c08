using SkiaSharp;

namespace Game.Panels.Ranking;

/// <summary>
/// JPEG head pictures, read with Skia's decoder and handed on as PNG, the one format textures
/// carry. The size is read from the header first, so an oversized picture is never decoded.
/// </summary>
internal static class JpegPicture
{
    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>Width and height from the header; null when it is no readable JPEG.</summary>
    public static (int Width, int Height)? Size(byte[] jpeg)
    {
        using var data = SKData.CreateCopy(jpeg);
        using var codec = SKCodec.Create(data);
        if (codec == null || codec.EncodedFormat != SKEncodedImageFormat.Jpeg) return null;
        return (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>The picture as PNG bytes; null when it cannot be decoded.</summary>
    public static byte[]? ToPng(byte[] jpeg)
    {
        using var bitmap = SKBitmap.Decode(jpeg);
        if (bitmap == null) return null;
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }
}
