namespace Desktop.Window;

/// <summary>Window settings from the environment; the logical screen is a portrait phone.</summary>
public sealed class WindowSettings
{
    public const int LogicalWidth = 540;
    public const int LogicalHeight = 960;

    /// <summary>Saves a PNG of the window after <see cref="ExitAfterFrames"/> frames (OMBREL_SCREENSHOT).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Saves a PNG of the window's own pixels of that same frame (OMBREL_WINDOW_SHOT).</summary>
    public string? WindowShotPath { get; init; }

    /// <summary>Closes after this many frames; 0 runs until the window closes (OMBREL_EXIT_AFTER_FRAMES).</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>Frame times are logged at the close for the frames from this one on; 0 logs none (OMBREL_FRAME_TIMES_FROM).</summary>
    public int FrameTimesFrom { get; init; }

    public static WindowSettings FromEnvironment()
    {
        var shot = Environment.GetEnvironmentVariable("OMBREL_SCREENSHOT");
        int.TryParse(Environment.GetEnvironmentVariable("OMBREL_EXIT_AFTER_FRAMES"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var frames);
        var window = Environment.GetEnvironmentVariable("OMBREL_WINDOW_SHOT");
        int.TryParse(Environment.GetEnvironmentVariable("OMBREL_FRAME_TIMES_FROM"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var timesFrom);
        if ((!string.IsNullOrEmpty(shot) || !string.IsNullOrEmpty(window)) && frames <= 0) frames = 120;
        return new WindowSettings
        {
            ScreenshotPath = string.IsNullOrEmpty(shot) ? null : shot,
            WindowShotPath = string.IsNullOrEmpty(window) ? null : window,
            ExitAfterFrames = frames,
            FrameTimesFrom = Math.Max(0, timesFrom),
        };
    }
}
