using System.Runtime.InteropServices;

namespace Desktop.Window;

/// <summary>The native window could not open (no display, or one that cannot be reached).</summary>
internal sealed partial class WindowUnavailableException : Exception
{
    public const string HowToRun = "set DISPLAY, or run it under a virtual screen: xvfb-run -a dotnet run --project src/Desktop";

    public WindowUnavailableException(string message) : base(message) { }

    /// <summary>
    /// Why no window can open, or null when it can (as far as can be seen before trying). The window
    /// library crashes when it cannot reach the display, so the display is tried here first.
    /// </summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: " + HowToRun;
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"display '{display}' cannot be reached: {HowToRun}";
            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library reaches the display through libX11 too.
            return $"the window needs libX11 (Debian: apt-get install libx11-6), or {HowToRun}";
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
