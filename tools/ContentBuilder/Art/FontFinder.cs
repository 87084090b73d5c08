using System.Diagnostics;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// Finds a font with Chinese glyphs through fontconfig (Debian: fonts-droid-fallback). Without one the
/// word pictures are drawn with whatever font Skia has, and a warning says so.
/// </summary>
internal static class FontFinder
{
    private const string Preferred = "DroidSansFallbackFull.ttf";

    public static SKTypeface FindCjk(Action<string> warn)
    {
        var env = Environment.GetEnvironmentVariable("OMBREL_CJK_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return SKTypeface.FromFile(env);

        var files = FcList(":lang=zh");
        var file = files.FirstOrDefault(f => Path.GetFileName(f) == Preferred) ?? files.FirstOrDefault();
        if (file != null && SKTypeface.FromFile(file) is { } face) return face;

        warn("no font with Chinese glyphs found (install fonts-droid-fallback); word pictures use a fallback font");
        return SKFontManager.Default.MatchCharacter('中') ?? SKTypeface.Default;
    }

    /// <summary>A heavy Latin face for numbers; falls back to the CJK face.</summary>
    public static SKTypeface FindBold(SKTypeface fallback)
    {
        var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        return face != null && face.FamilyName.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) ? face : fallback;
    }

    private static List<string> FcList(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list", $"{pattern} file") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return new List<string>();
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Trim().TrimEnd(':').Trim())
                .Where(File.Exists)
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return new List<string>(); // no fontconfig on this machine
        }
    }
}
