using Engine.Core;
using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// Runs the desktop executable on the sample scene under a real (or virtual) X display, saves a PNG
/// of the logical screen and reads its pixels where the scene put things.
/// </summary>
public class ScreenshotTests
{
    private static readonly Vector3 Ink = new(0x5A, 0x2E, 0x0E);

    [SkippableFact]
    public async Task The_sample_scene_shows_sprites_panel_bar_and_mixed_chinese_and_latin_text()
    {
        var launcher = Launcher();
        Skip.If(launcher == null, "no display: run it under a virtual one, xvfb-run -a dotnet test (Debian: apt-get install xvfb), as .ci/run does");

        var folder = TempFolder.Create("shot");
        var dir = folder.Path;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // No machine fonts at all: every character on screen comes from the shipped face.
            var fontsConf = Path.Combine(dir, "fonts.conf");
            File.WriteAllText(fontsConf, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
            var (code, output) = await DesktopProcess.RunAsync(launcher!, new Dictionary<string, string?>
            {
                ["OMBREL_DATA_DIR"] = Path.Combine(dir, "data"),
                ["OMBREL_CONTENT_DIR"] = Path.Combine(AppContext.BaseDirectory, "Content"),
                ["OMBREL_SCREENSHOT"] = shot,
                ["OMBREL_EXIT_AFTER_FRAMES"] = "5",
                ["OMBREL_SAMPLE_SCENE"] = "1",
                ["OMBREL_NO_AUDIO"] = "1",
                ["FONTCONFIG_FILE"] = fontsConf,
            });
            Assert.True(code == 0, $"the desktop run failed ({code}):\n{output}");
            Assert.True(File.Exists(shot), "no screenshot was saved:\n" + output);
            var px = Pixels.Load(shot);
            Assert.Equal((540, 960), (px.Width, px.Height));

            // Not blank: many colours, and much of the screen differs from the background.
            Assert.True(px.DistinctColours() > 50, $"only {px.DistinctColours()} colours");
            var bg = px.At(5, 5);
            Assert.True(px.CountWhere(new RectI(0, 0, 540, 960), c => Vector3.Distance(c, bg) > 30) > 540 * 960 / 10);

            HeadlessDriver.EnsureKernel();
            using var glyphs = GlyphCache.Shipped();
            var size = SampleScene.TitleSize;
            var at = SampleScene.TitleAt;
            var width = SampleScene.Measure(glyphs, SampleScene.Title, size);
            var line = new RectI((int)at.X, (int)at.Y, (int)width, (int)(size * 1.2f));
            Assert.True(px.CountWhere(line, IsInk) > 800, "the title line has hardly any text pixels");
            Assert.Equal(0, px.CountWhere(new RectI(0, (int)at.Y - 30, 540, 25), IsInk));
            Assert.Equal(0, px.CountWhere(new RectI((int)(at.X + width + 4), line.Y, 540 - (int)(at.X + width + 4), line.H), IsInk));

            // Every visible character leaves ink in its own cell: Chinese and Latin glyphs from the shipped face.
            var x = at.X;
            foreach (var c in SampleScene.Title)
            {
                var advance = glyphs.Advance(c, size);
                if (c != ' ')
                {
                    var cell = new RectI((int)x, line.Y, Math.Max(1, (int)advance), line.H);
                    Assert.True(px.CountWhere(cell, IsInk) > 20, $"'{c}' drew nothing at {cell}");
                }
                x += advance;
            }

            // The outlined caption: white glyphs, each ringed by its green edge, and no green outside the ring.
            var capWidth = SampleScene.Measure(glyphs, SampleScene.Caption, SampleScene.CaptionSize);
            var cap = new RectI((int)SampleScene.CaptionAt.X - 6, (int)SampleScene.CaptionAt.Y - 6, (int)capWidth + 12, (int)(SampleScene.CaptionSize * 1.2f) + 12);
            var white = px.CountWhere(cap, c => c.X > 235 && c.Y > 235 && c.Z > 235);
            var edge = px.CountWhere(cap, c => Vector3.Distance(c, new Vector3(0, 146, 21)) < 40);
            Assert.True(white > 400 && edge > 400, $"caption: {white} white and {edge} green pixels");
            Assert.Equal(0, px.CountWhere(cap with { Y = cap.Y + cap.H, H = 20 }, c => Vector3.Distance(c, new Vector3(0, 146, 21)) < 40));
            var x0 = SampleScene.CaptionAt.X;
            foreach (var c in SampleScene.Caption)
            {
                var advance = glyphs.Advance(c, SampleScene.CaptionSize);
                if (c != ' ')
                {
                    var cell = new RectI((int)x0, cap.Y, Math.Max(1, (int)advance), cap.H);
                    Assert.True(px.CountWhere(cell, p => Vector3.Distance(p, new Vector3(0, 146, 21)) < 40) > 30, $"'{c}' has no outline at {cell}");
                }
                x0 += advance;
            }

            // World balls under the camera: the first (red) sits at world (-3.6, 3.2), i.e. screen (90, 320).
            var ball = px.At(90, 320);
            Assert.True(ball.X > 200 && ball.Y < 140, $"ball pixel {ball}");

            // The sliced panel keeps its orange rim at the corner; the bar is green to 60 % and grey after.
            var panel = SampleScene.PanelRect;
            var rim = px.At((int)panel.X + 4, (int)panel.Y + 4);
            Assert.True(rim.X > 180 && rim.Z < 110, $"panel rim {rim}");
            var bar = SampleScene.BarRect;
            var filled = px.At((int)(bar.X + bar.Width * SampleScene.BarFill) - 10, (int)bar.Center.Y);
            var empty = px.At((int)(bar.X + bar.Width * SampleScene.BarFill) + 10, (int)bar.Center.Y);
            Assert.True(filled.Y > filled.X + 40, $"filled bar {filled}");
            Assert.False(empty.Y > empty.X + 40, $"empty bar {empty}");
        }
        finally { folder.Dispose(); }
    }

    private static bool IsInk(Vector3 c) => Vector3.Distance(c, Ink) < 90;

    /// <summary>How to reach a display: straight when there is one, else through xvfb-run; none skips.</summary>
    internal static string[]? Launcher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
                return ["xvfb-run", "-a", "-s", "-screen 0 1024x1280x24"];
        return null;
    }

    internal readonly record struct RectI(int X, int Y, int W, int H);

    /// <summary>The PNG's pixels as RGB vectors (0..255), decoded by raylib without a window.</summary>
    internal sealed unsafe class Pixels
    {
        private readonly byte[] _rgba;
        public int Width { get; }
        public int Height { get; }

        private Pixels(byte[] rgba, int w, int h) { _rgba = rgba; Width = w; Height = h; }

        public static Pixels Load(string path)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                return new Pixels(bytes, image.Width, image.Height);
            }
            finally { Raylib.UnloadImage(image); }
        }

        public Vector3 At(int x, int y)
        {
            var i = (y * Width + x) * 4;
            return new Vector3(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }

        public int CountWhere(RectI r, Func<Vector3, bool> test)
        {
            var n = 0;
            for (var y = Math.Max(0, r.Y); y < Math.Min(Height, r.Y + r.H); y++)
            for (var x = Math.Max(0, r.X); x < Math.Min(Width, r.X + r.W); x++)
                if (test(At(x, y))) n++;
            return n;
        }

        public int DistinctColours()
        {
            var set = new HashSet<int>();
            for (var i = 0; i < _rgba.Length; i += 4) set.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
            return set.Count;
        }
    }
}
