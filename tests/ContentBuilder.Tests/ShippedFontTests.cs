/*
 * Shows that the art depends only on the fonts the project ships. One test repeats the build in a
 * child process that sees no machine fonts and compares its files with the fixture's, byte for
 * byte. The other scans the text of the assets and the sources for wide characters the shipped
 * face cannot draw.
 */
namespace ContentBuilder.Tests;

/// <summary>The art is drawn with the shipped face alone, so it does not depend on the build machine's fonts.</summary>
public class ShippedFontTests : IClassFixture<BuiltContent>
{
    private readonly BuiltContent _c;

    public ShippedFontTests(BuiltContent c) => _c = c;

    [Fact]
    public async Task A_build_with_every_machine_font_hidden_gives_the_same_bytes()
    {
        // Checked first, because a character missing from the shipped fonts would make the
        // comparison below pointless.
        Assert.DoesNotContain(_c.Warnings, w => w.Contains("shipped fonts lack", StringComparison.Ordinal));
        var folder = TempFolder.Create("content-nofonts");
        var dir = folder.Path;
        try
        {
            var fontsConf = Path.Combine(dir, "fonts.conf");
            // An empty configuration lists no font directories, so fontconfig finds no fonts in
            // the child.
            File.WriteAllText(fontsConf, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
            var outDir = Path.Combine(dir, "Content");
            // A separate process lets the font variables apply to that build alone. The dotnet
            // command line sets DOTNET_HOST_PATH for its children; without it, dotnet is looked up
            // on the PATH.
            var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { typeof(ContentBuild).Assembly.Location, "--assets", BuiltContent.FindAssets(), "--out", outDir, "--unsigned" })
                psi.ArgumentList.Add(a);
            psi.Environment["FONTCONFIG_FILE"] = fontsConf;
            psi.Environment["FONTCONFIG_PATH"] = dir;
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Both pipes are drained while the child runs. Waiting for the exit first could hang,
            // as a child blocks once a pipe is full.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            var errors = await stderr;
            Assert.True(p.ExitCode == 0, await stdout + errors);
            Assert.DoesNotContain("warning", errors, StringComparison.Ordinal);

            var ours = Files(_c.Out);
            var theirs = Files(outDir);
            // Comparing the file lists first means the lookup by relative path below cannot miss.
            Assert.Equal(ours.Keys.Order(), theirs.Keys.Order());
            foreach (var (rel, bytes) in ours)
                Assert.True(bytes.AsSpan().SequenceEqual(theirs[rel]), $"{rel} differs between the two builds");
        }
        finally { folder.Dispose(); }
    }

    [Fact]
    public void The_shipped_face_has_every_chinese_character_of_the_assets_and_the_code()
    {
        // Loads the face from the build's output, so the test covers the file that is actually
        // delivered.
        using var face = SkiaSharp.SKTypeface.FromFile(Path.Combine(_c.Out, "Fonts", ContentBuilder.Art.FontFinder.TextFace));
        Assert.NotNull(face);
        var root = Path.GetDirectoryName(BuiltContent.FindAssets())!;
        var missing = new SortedSet<char>();
        foreach (var folder in new[] { "assets", "src", "tools" })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                // Skips compiler output folders, which can hold copies of files that are not
                // sources.
                if (f.Contains("/bin/", StringComparison.Ordinal) || f.Contains("/obj/", StringComparison.Ordinal)) continue;
                if (Path.GetExtension(f) is not (".cs" or ".json" or ".lua" or ".txt")) continue;
                // Only characters IsWide accepts are looked up, so plain Latin text is not tested
                // here. The sorted set lists each missing one once.
                foreach (var ch in File.ReadAllText(f))
                    if (Engine.Rendering.HeadlessFontMetrics.IsWide(ch) && !face.ContainsGlyph(ch)) missing.Add(ch);
            }
        Assert.True(missing.Count == 0, "not in the shipped face (make the subset again, see assets/fonts/README.md): " + string.Concat(missing));
    }

    /// <summary>
    /// Keys are relative paths, so two builds in different folders can be compared. The stamp file
    /// is left out of the comparison.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != ContentBuild.StampFile)
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
