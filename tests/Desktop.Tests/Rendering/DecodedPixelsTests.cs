/*
 * Checks that DecodedPixels turns PNG bytes into pixels away from the test's own thread, gives
 * null for bytes that are no picture, and holds nothing after disposal.
 */
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

public class DecodedPixelsTests
{
    [Fact]
    public async Task A_png_decodes_on_any_thread_into_its_own_pixels()
    {
        var png = ImageFactory.Solid("solid", 6, 3, new Color(10, 20, 30, 255)).EncodedPng;
        using var pixels = (await Task.Run(() => DecodedPixels.Decode(png)))!;

        Assert.Equal((6, 3), (pixels.Width, pixels.Height));
        // Either layout is accepted, so the expected length follows the format: 18 pixels make 72
        // bytes with alpha or 54 without.
        var channels = pixels.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => throw new Xunit.Sdk.XunitException($"unexpected format {pixels.Format}"),
        };
        var data = pixels.CopyPixels();
        Assert.Equal(6 * 3 * channels, data.Length);
        Assert.All(data.Chunk(channels), p => Assert.Equal(new byte[] { 10, 20, 30 }, p[..3]));
        // Freed once disposed (or uploaded): nothing is left to copy or upload.
        pixels.Dispose();
        // The using declaration disposes once more at the end, so Dispose must bear a second call.
        Assert.Empty(pixels.CopyPixels());
        Assert.Throws<InvalidOperationException>(() => pixels.Upload());
    }

    /// <summary>
    /// The second case has a full PNG signature with no usable chunk after it, so checking the
    /// signature alone would not pass.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    public void Bytes_that_are_no_picture_decode_to_nothing(byte[] bytes)
    {
        using var pixels = DecodedPixels.Decode(bytes);
        Assert.Null(pixels);
    }
}
