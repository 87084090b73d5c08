/*
 * Checks that the FontFace constructor throws on empty, non-font and cut-off files, and that the
 * shipped face yields glyph coverage until it is disposed.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>A file that is no whole font is refused as it is opened, and the shipped face rasterises.</summary>
public class FontFaceTests
{
    private static string Shipped() => FontLocator.Shipped(Path.Combine(AppContext.BaseDirectory, "Content"))[0];

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("the first 40 bytes of a font")]
    public void What_is_no_whole_font_is_refused(string content)
    {
        using var folder = TempFolder.Create("face");
        var path = Path.Combine(folder.Path, "face.otf");
        // The last case keeps a real font's opening bytes, so a check of the file's start alone
        // could let it through.
        var bytes = content switch
        {
            "empty" => [],
            "text" => "not a font at all, only some words"u8.ToArray(),
            _ => File.ReadAllBytes(Shipped())[..40],
        };
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => new FontFace(path));
    }

    [Fact]
    public void The_shipped_face_rasterises_a_glyph_with_coverage()
    {
        using var face = new FontFace(Shipped());
        Assert.True(face.TryRasterise('合', 40, out var glyph));
        Assert.True(glyph.Width > 10 && glyph.Height > 10, $"{glyph}");
        // At least one pixel must be fully covered, which a blank or merely faint bitmap would
        // fail.
        Assert.Contains(glyph.Coverage, a => a == 255);
        face.Dispose();
        // After disposal the call must report false rather than throw, and the using declaration
        // then disposes a second time.
        Assert.False(face.TryRasterise('合', 40, out _));
    }
}
