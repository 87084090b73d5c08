namespace Desktop.Tests;

/// <summary>
/// Starting the window: without a display the game says so in one line and fails, instead of a crash
/// or a silent success; with one, what the native libraries print stays in the log.
/// </summary>
public class WindowStartTests
{
    [Theory]
    [InlineData(null, "no display")]
    [InlineData("", "no display")]
    // A machine without libX11 cannot be asked, and says what it lacks.
    [InlineData(":4999", "display ':4999' cannot be reached|the window needs libX11")]
    public async Task The_game_says_in_one_line_how_to_run_it_and_exits_non_zero(string? display, string reason)
    {
        var folder = TempFolder.Create("nodisplay");
        var dir = folder.Path;
        try
        {
            var (code, output) = await DesktopProcess.RunAsync([], new Dictionary<string, string?>
            {
                ["DISPLAY"] = display,
                ["WAYLAND_DISPLAY"] = null,
                ["OMBREL_DATA_DIR"] = dir,
            });
            Assert.Equal(Desktop.Program.NoWindowExitCode, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.True(reason.Split('|').Any(line.StartsWith), line);
            Assert.Contains("xvfb-run -a dotnet run --project src/Desktop", line);
        }
        finally { folder.Dispose(); }
    }

    [SkippableFact]
    public async Task Native_library_chatter_stays_out_of_the_terminal_and_a_missing_sound_device_is_one_line()
    {
        var launcher = ScreenshotTests.Launcher();
        Skip.If(launcher == null, "no display: run it under a virtual one, xvfb-run -a dotnet test (Debian: apt-get install xvfb), as .ci/run does");
        var folder = TempFolder.Create("chatter");
        var dir = folder.Path;
        try
        {
            var (code, output) = await DesktopProcess.RunAsync(launcher!, new Dictionary<string, string?>
            {
                ["OMBREL_DATA_DIR"] = dir,
                ["OMBREL_SAMPLE_SCENE"] = "1",
                ["OMBREL_EXIT_AFTER_FRAMES"] = "3",
                ["OMBREL_NO_AUDIO"] = null,
            });
            Assert.True(code == 0, output);
            foreach (var noise in new[] { "ALSA", "GLFW", "WARNING:", "INFO:" })
                Assert.DoesNotContain(noise, output, StringComparison.Ordinal);
            Assert.True(output.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        }
        finally { folder.Dispose(); }
    }
}
