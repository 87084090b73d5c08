using System.Diagnostics;
using Engine.Diagnostics;

namespace Desktop.Rendering;

/// <summary>
/// Finds font files through fontconfig: a CJK-capable face first (OMBREL_FONT names another file),
/// a Latin face for what it lacks, and, once per codepoint neither has, whatever face fontconfig
/// offers for that character.
/// </summary>
internal static class FontLocator
{
    public const string FontVariable = "OMBREL_FONT";

    public static string? CjkFont()
    {
        var env = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (File.Exists(env)) return env;
            Log.Warning($"{FontVariable} names no file: {env}");
        }
        // The charset term makes fontconfig prefer a face that really has Han glyphs.
        return Match("sans-serif:lang=zh-cn:charset=5408");
    }

    public static string? LatinFont() => Match("sans-serif:lang=en");

    public static string? FontFor(int codepoint) =>
        Match("sans-serif:charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture));

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception e)
        {
            Log.Warning($"fontconfig lookup failed ({e.Message})");
            return null;
        }
    }
}
