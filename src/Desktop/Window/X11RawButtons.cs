/*
 * Counts left-button presses and releases straight from the X server, so that clicks too quick for
 * other input reading can still be noticed. TryOpen makes a private connection, checks for the
 * XInput extension and asks for raw button events on the root window; any failed step gives null.
 * Drain then empties that connection's queue without waiting and returns the counts since the
 * previous call. Dispose closes the connection, after which Drain reports zeros.
 */
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Desktop.Window;

/// <summary>
/// The left button's raw presses and releases from the X server (XInput 2 raw events on the root window,
/// on a connection of its own), read once a frame; none where there is no X display or no XInput 2.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;
    /// <summary>
    /// Room for a whole XEvent, which Xlib defines as 24 longs: 24 * 8 = 192 bytes on 64-bit.
    /// XNextEvent writes into this buffer, so it must not be smaller.
    /// </summary>
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    private IntPtr _display;
    /// <summary>
    /// The server assigns extension opcodes at run time, so the queried value is kept to recognise
    /// XInput events in Drain.
    /// </summary>
    private readonly int _opcode;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11RawButtons? TryOpen()
    {
        // The field offsets and event size above hold only for 64-bit layouts, hence the pointer
        // size check.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || IntPtr.Size != 8) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            // One bit per event type: press 15 sets bit 7 of byte 1, release 16 sets bit 0 of byte
            // 2.
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // Xlib buffers requests; flushing sends the selection now, so clicks made before the
            // first Drain are queued too.
            _ = XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"no raw mouse buttons from the X server ({e.GetType().Name}): very quick clicks may be missed");
            return null;
        }
    }

    /// <summary>The left-button presses and releases that arrived since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        if (_display == IntPtr.Zero) return (0, 0);
        int presses = 0, releases = 0;
        var ev = stackalloc byte[EventSize];
        // XNextEvent blocks on an empty queue, so it is called only while XPending reports events.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            // The cookie's data pointer is valid only after this succeeds, and each success needs
            // the XFreeEventData below, even for other buttons.
            if (XGetEventData(_display, ev) == 0) continue;
            var type = *(int*)(ev + CookieEvtype);
            var data = *(byte**)(ev + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress) presses++;
                else if (type == RawButtonRelease) releases++;
            }
            XFreeEventData(_display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        // Zero marks a closed connection, so a second call does nothing.
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>
    /// Passed to XISelectEvents by pointer, so field order and types must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
