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
        Assert.Equal(bucket, GlyphCache.Bucket(size));
    }

    [SkippableFact]
    public void Chinese_and_latin_glyphs_are_made_per_character_from_the_face_that_has_them()
    {
        Skip.If(FontLocator.CjkFont() == null || FontLocator.LatinFont() == null, "no CJK or Latin font found through fontconfig: install fonts-droid-fallback");
        using var glyphs = GlyphCache.FromSystem();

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
        Assert.Equal(before, glyphs.GlyphCount);

        // A character no face has leaves a gap of half the size, never a box.
        var none = glyphs.Get('\uFFFF', 40);
        Assert.True(none.Page < 0 && none.Advance == 20f, $"U+FFFF: {none}");

        var control = glyphs.Get('\n', 40);
        Assert.True(control.Page < 0 && control.Advance == 0);
    }
}
