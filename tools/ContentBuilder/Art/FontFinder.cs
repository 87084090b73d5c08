using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The faces the pictures are drawn with: the ones shipped in assets/fonts, so the art is the same on
/// every build machine. A character they lack is asked of Skia's font manager (which has no machine
/// fonts in the build without fontconfig, so it stays blank) and a warning names it.
/// </summary>
internal static class FontFinder
{
    /// <summary>The shipped face for all text: Simplified Chinese, Latin, digits and punctuation, bold.</summary>
    public const string TextFace = "NotoSansCJKsc-Bold.otf";

    public static SKTypeface Shipped(string assetsDir)
    {
        var file = Path.Combine(assetsDir, "fonts", TextFace);
        if (!File.Exists(file)) throw new ContentBuildException($"the shipped font fonts/{TextFace} is missing from the assets");
        return SKTypeface.FromFile(file) ?? throw new ContentBuildException($"the shipped font fonts/{TextFace} cannot be read");
    }

    /// <summary>The machine's face for a character the shipped ones lack, warned about once per character.</summary>
    public static Func<char, SKTypeface?> MachineFallback(Action<string> warn)
    {
        var said = new HashSet<char>();
        return ch =>
        {
            if (said.Add(ch)) warn($"the shipped fonts lack '{ch}' (U+{(int)ch:X4}): drawn with a face of this machine");
            return SKFontManager.Default.MatchCharacter(ch);
        };
    }
}
