/*
 * Tests how GlyphCache rounds font sizes to buckets, takes glyphs from the shipped fonts and falls
 * back to a callback for missing characters. The callbacks here record each request and return
 * null, so no machine font can supply a glyph and the recorded list shows exactly what was asked.
 */
using Desktop.Rendering;

namespace Desktop.Tests;

public class GlyphCacheTests
{
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(15f, 16)]
    [InlineData(17f, 20)]
    [InlineData(40f, 40)]
    [InlineData(41f, 48)]
    [InlineData(100f, 112)]
    [InlineData(999f, 256)]
    public void Sizes_fall_into_a_few_rasterising_buckets_at_or_above_the_size(float size, int bucket)
    {
        // A size is rounded up to the next bucket, so 41 gives 48, while sizes beyond the largest
        // bucket are capped: 999 gives 256.
        Assert.Equal(bucket, GlyphCache.Bucket(size));
    }

    private static List<string> ShippedFaces() => FontLocator.Shipped(Path.Combine(AppContext.BaseDirectory, "Content"));

    [Fact]
    public void Chinese_and_latin_glyphs_come_from_the_shipped_face_without_any_machine_font()
    {
        var asked = new List<int>();
        using var glyphs = new GlyphCache(ShippedFaces(), c => { asked.Add(c); return null; });
        Assert.Single(glyphs.FacePaths);

        var han = glyphs.Get('合', 40);
        var latin = glyphs.Get('M', 40);
        Assert.True(han.Page >= 0 && han.Width > 10 && han.Height > 10, $"合: {han}");
        Assert.True(latin.Page >= 0 && latin.Width > 10, $"M: {latin}");
        Assert.InRange(glyphs.Advance('合', 40), 30f, 48f);
        Assert.InRange(glyphs.Advance('M', 20), 8f, 22f);
        // Measuring scales from the bucket: half the size, half the advance (within rounding of the bucket).
        Assert.Equal(glyphs.Advance('合', 40) / 2, glyphs.Advance('合', 20), 1);

        var before = glyphs.GlyphCount;
        glyphs.Get('合', 40);
        // A second Get for the same character and size must reuse the stored glyph, so the count
        // stays put.
        Assert.Equal(before, glyphs.GlyphCount);

        // A character no face has leaves a gap of half the size, never a box.
        var none = glyphs.Get('\uFFFF', 40);
        Assert.True(none.Page < 0 && none.Advance == 20f, $"U+FFFF: {none}");

        var control = glyphs.Get('\n', 40);
        Assert.True(control.Page < 0 && control.Advance == 0);
        // Only U+FFFF reached the callback: the line feed gets a zero advance without a lookup.
        Assert.Equal(new[] { 0xFFFF }, asked);
    }

    [Theory]
    [InlineData("提现红包签到抽奖", "")]
    [InlineData("Level 12: 2048 ¥0.30 ×5", "")]
    [InlineData("한글", "한글")]
    public void The_machine_is_asked_once_per_character_only_for_what_the_shipped_face_lacks(string text, string expected)
    {
        var asked = new List<char>();
        using var glyphs = new GlyphCache(ShippedFaces(), c => { asked.Add((char)c); return null; });
        // Three sizes mean three Get calls per character, yet each missing one may appear in the
        // list only once, so the miss has to be remembered across sizes.
        foreach (var size in new[] { 20, 40, 96 })
            foreach (var c in text) glyphs.Get(c, size);
        Assert.Equal(expected, new string(asked.ToArray()));
    }
}
