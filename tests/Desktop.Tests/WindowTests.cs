using System.Globalization;
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The real window against the render target: one run saves both pictures of the same frame, and
/// the window must show the target pixel for pixel. Translucent drawing (captions, glows, the guide's
/// dim) must not come out darker on screen than in the game's own screenshot.
/// </summary>
[Collection(ScreenAlone.Name)]
public class WindowTests
{
    [SkippableTheory]
    [InlineData("sample scene", 5, true)]
    [InlineData("loading screen", 30, false)]
    [InlineData("board under the first-run guide", 300, false)]
    // Past the guide a gift pop-up turns its rays and pulses its button: frames are drawn in the window's back buffer and
    // shown by copying the rect that changed, while the target's picture is the last frame drawn whole.
    [InlineData("gift pop-up over the board, shown in changed rects", 700, false, true)]
    public async Task The_window_shows_exactly_the_render_target(string screen, int frames, bool sample, bool pastGuide = false)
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
        if (pastGuide) env["OMBREL_INPUT_SCRIPT"] = string.Join("; ", Enumerable.Range(0, 6).Select(i => $"{250 + 50 * i} tap 270 600"));
        var (code, output) = await DesktopProcess.RunAsync(launcher!, env);
        Assert.True(code == 0, $"the desktop run failed ({code}):\n{output}");
        Assert.True(File.Exists(target) && File.Exists(window), $"{screen}: the captures were not saved:\n{output}");
        // Where the window can show a rect (GLX), the capture must be of such a frame, or it proves nothing about them.
        var parts = System.Text.RegularExpressions.Regex.Match(output, @"(\d+) in part,");
        if (pastGuide && parts.Success && parts.Groups[1].Value != "0")
            Assert.True(output.Contains("the last in part", StringComparison.Ordinal), $"{screen}: the last frame was not shown in part:\n{output}");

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
