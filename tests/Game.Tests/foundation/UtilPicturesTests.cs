/*
 * Checks how Util turns encoded bytes into textures and sprites and finds a sprite through a
 * template. Png and Jpeg assemble just enough of each format for the size to be read from the
 * header; there is no real image data behind it. One set of rows must yield a texture of the
 * stated size, the other must yield null. The last test registers templates with the static
 * Resources, which Dispose clears again.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilPicturesTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    private readonly CaptureSink _log = new();

    public UtilPicturesTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Resources.ClearProviders();
    }

    /// <summary>
    /// Writes the signature, then the IHDR length at offset 8, its type at 12, the width at 16 and
    /// the height at 20, all big-endian. Everything after the colour type stays zero, checksum
    /// included, so only a reader that stops at the header accepts it. Another ihdrLength changes
    /// the stated length, not the layout.
    /// </summary>
    private static byte[] Png(uint width, uint height, int ihdrLength = 13)
    {
        var b = new byte[8 + 8 + 13 + 4 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), ihdrLength);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; // bit depth
        b[25] = 6; // RGBA
        return b;
    }

    // SOI, an APP0 segment, optional fill bytes, then a frame header of the given kind (or image data first).
    private static byte[] Jpeg(byte frameMarker, ushort width, ushort height, bool scanFirst = false)
    {
        // The APP0 length 0x0010 is 16 and counts its own 2 bytes, the 5 of JFIF with its zero,
        // and the 9 zeros that follow.
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        b.AddRange("JFIF\0"u8.ToArray());
        b.AddRange(new byte[9]);
        if (scanFirst) b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x08, 1, 1, 0, 0, 63, 0 });
        // The first 0xFF is a fill byte to be skipped. The length 0x11 is 17: 2 for itself, 6 up
        // to the component count and 9 zeros. Height comes before width, high byte first, so 9000
        // is written as 0x23, 0x28.
        b.AddRange(new byte[] { 0xFF, 0xFF, frameMarker, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3 });
        b.AddRange(new byte[9]);
        b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }

    /// <summary>
    /// Width and height differ in each row, so swapping them would be noticed; 9000 also needs its
    /// high byte.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Pictures => new()
    {
        { "png", Png(3, 2), 3, 2 },
        { "baseline jpeg", Jpeg(0xC0, 640, 480), 640, 480 },
        { "progressive jpeg", Jpeg(0xC2, 17, 9000), 17, 9000 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void BytesToTexture_reads_the_size_from_the_header_and_keeps_the_bytes(string kind, byte[] bytes, int width, int height)
    {
        var texture = Util.BytesToTexture(bytes);
        Assert.NotNull(texture);
        Assert.Equal((width, height), (texture!.Width, texture.Height));
        // The texture holds the very array passed in, not a copy, and for JPEG input too, despite
        // the property's name.
        Assert.Same(bytes, texture.EncodedPng);
        Assert.True(_log.Contains($"Texture2D Created, width:{width} height:{height}"), kind);
    }

    /// <summary>
    /// The PNG cut at 20 bytes ends right after the width, so the height is missing. Marker 0xC4
    /// lies among the frame markers but announces a Huffman table, so its bytes must not be read as
    /// a size. The last row stops inside the APP0 segment, whose stated length runs past the end of
    /// the data.
    /// </summary>
    public static TheoryData<string, byte[]?> NotPictures => new()
    {
        { "none", null },
        { "empty", [] },
        { "text", "this is not a picture at all, only some words"u8.ToArray() },
        { "png cut after the signature", Png(3, 2)[..20] },
        { "png of width 0", Png(0, 2) },
        { "png whose first chunk is not a header", Png(3, 2, ihdrLength: 12) },
        { "jpeg with image data before any frame header", Jpeg(0xC0, 10, 10, scanFirst: true) },
        { "jpeg whose only frame-like marker is a huffman table", Jpeg(0xC4, 10, 10) },
        { "jpeg of height 0", Jpeg(0xC0, 10, 0) },
        { "jpeg cut inside a segment", Jpeg(0xC0, 10, 10)[..8] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void BytesToTexture_gives_none_for_bytes_that_are_no_picture(string kind, byte[]? bytes)
    {
        Assert.True(Util.BytesToTexture(bytes) == null, kind);
        Assert.Null(Util.BytesToSprite(bytes));
        Assert.False(_log.Contains("Texture2D Created"), kind);
        // Some bytes that are not a picture are worth an error line; none or nothing is not.
        Assert.Equal(bytes is { Length: > 0 }, _log.Entries.Any(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void BytesToSprite_covers_the_whole_texture_with_its_pivot_at_the_lower_left()
    {
        var sprite = Util.BytesToSprite(Png(64, 32));
        Assert.NotNull(sprite);
        Assert.Equal(new RectF(0, 0, 64, 32), sprite!.Rect);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(64, sprite.Texture.Width);
        Assert.True(_log.Contains("to Texture2D time:"));
        Assert.True(_log.Contains("Sprite rect:(x:0.00, y:0.00, width:64.00, height:32.00)"));
        Assert.Null(Util.TextureToSprite(null));
    }

    private sealed class Sprites(Sprite sprite) : ISpriteResolver
    {
        public Sprite? Resolve(string name) => name == sprite.Name ? sprite : null;
    }

    /// <summary>
    /// Answers only for its exact path and only if the template fits the requested type, so the two
    /// providers do not get in each other's way.
    /// </summary>
    private sealed class Provider(string path, ITemplate template) : IResourceProvider
    {
        public object? Load(string p, Type type) => p == path && type.IsInstanceOfType(template) ? template : null;
    }

    [Fact]
    public void GetSpriteFromRes_gives_the_sprite_the_templates_renderer_draws()
    {
        var star = new Sprite("Sprite.star", new Texture2D("atlas", 8, 8), new RectF(0, 0, 8, 8));
        var drawing = Template.Parse("star", """{"name":"star","components":[{"type":"SpriteRenderer","sprite":"Sprite.star"}]}""");
        // The resolver is attached after parsing, so the sprite name in the JSON must be looked up
        // later than that. The blank template has a renderer without a sprite and gives null, just
        // like a missing path.
        drawing.LocalSprites = new Sprites(star);
        var blank = Template.Parse("blank", """{"name":"blank","components":[{"type":"SpriteRenderer"}]}""");
        Resources.AddProvider(new Provider("Icons/star", drawing));
        Resources.AddProvider(new Provider("Icons/blank", blank));

        Assert.Same(star, Util.GetSpriteFromRes("Icons/star"));
        Assert.Null(Util.GetSpriteFromRes("Icons/blank"));
        Assert.Null(Util.GetSpriteFromRes("Icons/missing"));
    }
}
