using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// What raylib (GLFW, the audio device) and ALSA print on their own goes to our log as debug lines
/// instead of the terminal; the game says what matters in its own words (no display, no sound).
/// </summary>
internal static unsafe class NativeNoise
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler(&OnAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA here: nothing to quiet */ }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try { Log.Debug("raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args)); }
        catch { /* never throw into native code */ }
    }

    // ALSA's handler is variadic; the named arguments are all we read, the format stays unexpanded.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try { Log.Debug($"ALSA {new string(function)}: {new string(format)} ({err})"); }
        catch { /* never throw into native code */ }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
