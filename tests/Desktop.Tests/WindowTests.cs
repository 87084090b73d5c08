using System.Globalization;
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The real window against the render target: one run saves both pictures of the same frame, and
/// the window must show the target pixel for pixel. Translucent drawing (captions, glows, the guide's
/// dim) must not come out darker on screen than in the game's own screenshot.
/// </summary>
public class WindowTests
{
    [SkippableTheory]
    [InlineData("sample scene", 5, true)]
    [InlineData("loading screen", 30, false)]
    [InlineData("board under the first-run guide", 300, false)]
    public async Task The_window_shows_exactly_the_render_target(string screen, int frames, bool sample)
    {
        var launcher = ScreenshotTests.Launcher();
        Skip.If(launcher == null, "no display: run it under a virtual one, xvfb-run -a dotnet test (Debian: apt-get install xvfb), as .ci/run does");
        using var folder = TempFolder.Create("window");
        var dir = folder.Path;
        var target = Path.Combine(dir, "target.png");
        var window = Path.Combine(dir, "window.png");
        var env = new Dictionary<string, string?>
        {
            ["OMBREL_NO_AUDIO"] = "1",
            ["OMBREL_DATA_DIR"] = Path.Combine(dir, "data"),
            ["OMBREL_SCREENSHOT"] = target,
            ["OMBREL_WINDOW_SHOT"] = window,
            ["OMBREL_EXIT_AFTER_FRAMES"] = frames.ToString(CultureInfo.InvariantCulture),
        };
        // The sample needs no packaged content; the game reads what ships beside the executable.
        if (sample)
        {
            env["OMBREL_SAMPLE_SCENE"] = "1";
            env["OMBREL_CONTENT_DIR"] = Path.Combine(dir, "content");
        }
        var (code, output) = await DesktopProcess.RunAsync(launcher!, env);
        Assert.True(code == 0, $"the desktop run failed ({code}):\n{output}");
        Assert.True(File.Exists(target) && File.Exists(window), $"{screen}: the captures were not saved:\n{output}");

        var t = ScreenshotTests.Pixels.Load(target);
        var w = ScreenshotTests.Pixels.Load(window);
        Assert.Equal((540, 960), (t.Width, t.Height));
        Assert.Equal((t.Width, t.Height), (w.Width, w.Height));
        Assert.True(t.DistinctColours() > 50, $"{screen}: only {t.DistinctColours()} colours, nothing was drawn");

        var worst = 0f;
        var worstAt = (X: 0, Y: 0);
        var differing = 0;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            var d = Vector3.Abs(t.At(x, y) - w.At(x, y));
            var m = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
            if (m > 2) differing++;
            if (m > worst) { worst = m; worstAt = (x, y); }
        }
        Assert.True(differing == 0,
            $"{screen}: {differing} window pixels differ from the render target, worst {worst} at {worstAt}: " +
            $"target {t.At(worstAt.X, worstAt.Y)}, window {w.At(worstAt.X, worstAt.Y)}");
    }
}
