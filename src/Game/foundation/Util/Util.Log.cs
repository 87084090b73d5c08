using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Core;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Foundation;

// Logging shortcuts and platform checks.
public static partial class Util
{
    private static readonly KernelLocal<Action<Uri>?> _urlOpenerSlot = new();
    /// <summary>
    /// What opens a web address on this platform. Null (the default, and in tests) only logs the
    /// address; the desktop executable sets <see cref="OpenWithSystem"/>.
    /// </summary>
    public static Action<Uri>? UrlOpener
    {
        get => _urlOpenerSlot.Value;
        set => _urlOpenerSlot.Value = value;
    }

    public static void Log(object? text) => EngineLog.Info(Convert.ToString(text, CultureInfo.InvariantCulture) ?? "");

    public static void LogWarning(object? text) => EngineLog.Warning(Convert.ToString(text, CultureInfo.InvariantCulture) ?? "");

    public static void LogError(object? text) => EngineLog.Error(Convert.ToString(text, CultureInfo.InvariantCulture) ?? "");

    public static void LogErrorFormat(string format, params object?[] args) => EngineLog.Error(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Opens a web address. Only absolute http and https addresses are handed on: anything else could
    /// start a program or open a local file, so it is refused and logged.
    /// </summary>
    public static void OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Error("OpenUrl refused \"" + url + "\": only http and https addresses are opened");
            return;
        }
        EngineLog.Info("OpenUrl " + uri.AbsoluteUri);
        UrlOpener?.Invoke(uri);
    }

    /// <summary>Hands an http(s) address to the system's opener (the default browser).</summary>
    public static void OpenWithSystem(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return;
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Error("OpenUrl failed: " + e.Message);
        }
    }

    public static string GetOperatingSystem() => RuntimeInformation.OSDescription;

    public static bool IsHuaweiSDK() => false;

    public static bool IsOppoSDK() => false;

    public static bool IsYYBSDK() => false;

    public static bool IsVIVOSDK() => false;

    public static bool IsPlatformIos() => false;

    /// <summary>Runs the action and logs how long it took under <paramref name="tag"/>.</summary>
    public static void TimeConsume(Action action, string tag)
    {
        var watch = Stopwatch.StartNew();
        action();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0} took {1} ms", tag, watch.Elapsed.TotalMilliseconds.ToString("0.###", CultureInfo.InvariantCulture)));
    }
}
