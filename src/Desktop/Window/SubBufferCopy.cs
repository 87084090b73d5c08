using System.Runtime.InteropServices;

namespace Desktop.Window;

/// <summary>
/// Shows part of the back buffer: copies a rect of it to the window without a swap, where the GL
/// offers it (GLX's copy of a sub-buffer). The back buffer is left as it was, so a frame that changed a
/// small rect need only draw that rect into it and show that rect. Unavailable (EGL, other GLX
/// drivers) it does nothing and the window swaps whole frames.
/// </summary>
internal sealed unsafe partial class SubBufferCopy
{
    private const string Gl = "libGL.so.1";
    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private SubBufferCopy(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the current GL context's window, or none when the GL has no such copy.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new SubBufferCopy(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no GLX here: whole frames are swapped
        }
    }

    /// <summary>Shows the back buffer's rect (GL window pixels, rows counted from the bottom) in the window.</summary>
    public void Show(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _copy(_display, _drawable, x, y, width, height);
    }

    /// <summary>The X connection of the current GL context; none without GLX.</summary>
    public static IntPtr CurrentDisplay()
    {
        try { return glXGetCurrentDisplay(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    /// <summary>Lets the GL's work reach the X server before X calls that follow it.</summary>
    public static void WaitForGl() => glXWaitGL();

    private static int DefaultScreen(IntPtr display) => XDefaultScreen(display);

    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDrawable();
    [LibraryImport(Gl)] private static partial void glXWaitGL();
    [LibraryImport(Gl)] private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr glXGetProcAddressARB(string name);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);
}
