using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Desktop.Rendering;

/// <summary>
/// The faces text is drawn with: the ones shipped in the packaged folder's "Fonts/" (OMBREL_FONT
/// names a file to put before them), and, once per character none of them has, whatever face
/// fontconfig offers for it (names from the server may hold any character).
/// </summary>
internal static class FontLocator
{
    public const string FontVariable = "OMBREL_FONT";
    public const string FolderName = "Fonts";

    // Set once fc-match turned out not to run here, so a missing fontconfig is said once.
    private static bool _noFontconfig;

    /// <summary>The shipped faces in name order, after the one OMBREL_FONT names.</summary>
    public static List<string> Shipped(string? packagedRoot = null)
    {
        var files = new List<string>();
        var env = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (File.Exists(env)) files.Add(env);
            else Log.Warning($"{FontVariable} names no file: {env}");
        }
        var dir = Path.Combine(packagedRoot ?? DataPaths.PackagedRoot, FolderName);
        if (Directory.Exists(dir))
        {
            files.AddRange(Directory.EnumerateFiles(dir)
                .Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal));
        }
        return files;
    }

    /// <summary>A face of the machine's that fontconfig says has the character, or null.</summary>
    public static string? FontFor(int codepoint) =>
        Match("sans-serif:charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture));

    private static string? Match(string pattern)
    {
        if (_noFontconfig) return null;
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
        catch (System.ComponentModel.Win32Exception)
        {
            _noFontconfig = true;
            Log.Info("no fontconfig (fc-match) on this machine: characters the shipped fonts lack leave a gap");
            return null;
        }
        catch (Exception e)
        {
            Log.Warning($"fontconfig lookup failed ({e.Message})");
            return null;
        }
    }
}
