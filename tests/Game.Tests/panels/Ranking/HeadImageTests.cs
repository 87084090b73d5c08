/*
 * Checks how HeadImage turns picture bytes into a sprite and what a failed download leaves behind.
 * The byte tests call MakeSprite directly with a bare PNG header or a real JPEG, and expect null
 * for anything refused. The download test runs the routine under a PanelRig and steps the driver
 * until it ends.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Panels.Ranking;

namespace Game.Tests.Panels.Ranking;

public class HeadImageTests
{
    /// <summary>
    /// Builds only the start of a PNG: 8 signature bytes, 4 of length, 4 of type, 13 of header data
    /// and 4 of checksum make 33. Width and height are big-endian at offsets 16 and 20. There is no
    /// pixel data and the checksum stays zero, so MakeSprite has to accept a PNG by its header
    /// alone.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        return bytes;
    }

    /// <summary>
    /// Encodes a real picture, because a JPEG is decoded and carried on as PNG. One flat colour
    /// lets a single pixel stand for the whole.
    /// </summary>
    private static byte[] Jpeg(int w, int h)
    {
        using var bitmap = new SkiaSharp.SKBitmap(w, h);
        bitmap.Erase(new SkiaSharp.SKColor(200, 40, 40));
        using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    [Fact]
    public void AJpegBecomesASpriteOfTheWholePictureCarriedAsPng()
    {
        var sprite = HeadImage.MakeSprite(Jpeg(40, 30), "a")!;
        Assert.Equal(new RectF(0, 0, 40, 30), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        var png = sprite.Texture.EncodedPng;
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        using var decoded = SkiaSharp.SKBitmap.Decode(png);
        Assert.Equal((40, 30), (decoded.Width, decoded.Height));
        var c = decoded.GetPixel(20, 15);
        // JPEG is lossy, so the colour 200, 40, 40 is checked by bounds and not exactly.
        Assert.True(c.Red > 150 && c.Green < 90 && c.Blue < 90, c.ToString());
    }

    [Fact]
    public void A_picture_up_to_the_one_limit_of_the_user_information_is_taken()
    {
        // With two different limits, a picture accepted with the user information could still be
        // refused here.
        Assert.Equal(Game.Services.DataManager.MaxAvatarBytes, HeadImage.MaxBytes);
        // The array is exactly as long as allowed, with zeros after the header; one byte more is
        // refused in WhatIsNoPngIsRefused.
        var big = new byte[HeadImage.MaxBytes];
        Png(64, 64).CopyTo(big, 0);
        Assert.NotNull(HeadImage.MakeSprite(big, "a"));
    }

    [Fact]
    public void APngBecomesASpriteOfTheWholePictureWithItsPivotAtTheCorner()
    {
        var sprite = HeadImage.MakeSprite(Png(132, 96), "a")!;
        Assert.Equal(new RectF(0, 0, 132, 96), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal((132, 96), (sprite.Texture.Width, sprite.Texture.Height));
    }

    /// <summary>
    /// Zero and negative sides are refused as well as large ones. The -1 is written as four 0xFF
    /// bytes, which is out of range whether it is read signed or unsigned.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2048, 10)]
    [InlineData(10, -1)]
    public void PicturesOfAnUnreasonableSizeAreRefused(int w, int h) => Assert.Null(HeadImage.MakeSprite(Png(w, h), "a"));

    /// <summary>
    /// One side that is too long is enough for a refusal, whichever side it is.
    /// </summary>
    [Theory]
    [InlineData(2048, 10)]
    [InlineData(10, 1500)]
    public void JpegsOfAnUnreasonableSizeAreRefused(int w, int h) => Assert.Null(HeadImage.MakeSprite(Jpeg(w, h), "a"));

    [Fact]
    public void WhatIsNoPngIsRefused()
    {
        Assert.Null(HeadImage.MakeSprite("<html>not a picture</html>"u8.ToArray(), "a"));
        Assert.Null(HeadImage.MakeSprite(new byte[HeadImage.MaxBytes + 1], "a"));
        // A JPEG start with nothing readable after it, and a JPEG cut off after its header.
        Assert.Null(HeadImage.MakeSprite(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4 }, "a"));
        Assert.Null(HeadImage.MakeSprite(Jpeg(40, 30)[..200], "a"));
    }

    /// <summary>
    /// The cases fail in different ways: two schemes other than http, a text that is no address,
    /// and an http address where the connection is refused.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.invalid/a.png")]
    [InlineData("not an address")]
    [InlineData("http://127.0.0.1:1/a.png")]
    public void AnAddressThatCannotBeFetchedLeavesTheImageAsItWas(string url)
    {
        using var rig = new PanelRig();
        var image = RectTransform.Create("head").AddComponent<Image>();
        var before = new Sprite("before", new Texture2D("before", 1, 1), new RectF(0, 0, 1, 1));
        image.Sprite = before;
        var run = MonoMgr.GetInstance().StartRoutine(HeadImage.DownloadImage(url, () => image, true));
        // A refused connection answers on another thread.
        for (var end = DateTime.UtcNow.AddSeconds(10); run.IsRunning && DateTime.UtcNow < end; Thread.Sleep(5)) rig.Driver.Step();
        // The loop also stops at its ten-second limit, so this tells a finished routine from one
        // that hangs.
        Assert.False(run.IsRunning);
        Assert.Same(before, image.Sprite);
        // A failed download must not store a head sprite for the player either.
        Assert.Null(rig.Data.GetUserHeadSprite());
    }
}
