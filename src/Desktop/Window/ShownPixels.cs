using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// What the window shows, read back from the X server over the GL's own connection (so after all it
/// was sent), rather than from the back buffer: frames shown by a copy of a rect leave the back buffer
/// unlike the window.
/// </summary>
internal static unsafe partial class ShownPixels
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    // Offsets in the 64-bit layout of XImage.
    private const int RedMask = 56, GreenMask = 64, BlueMask = 72;

    /// <summary>The window's rect (screen pixels, y down) as an RGBA image, or false where there is no GLX window.</summary>
    public static bool TryRead(Vector2 windowAt, int width, int height, out Image image)
    {
        image = default;
        if (IntPtr.Size != 8) return false;
        var display = SubBufferCopy.CurrentDisplay();
        if (display == IntPtr.Zero) return false;
        SubBufferCopy.WaitForGl();
        var x = XGetImage(display, XDefaultRootWindow(display), (int)windowAt.X, (int)windowAt.Y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (x == IntPtr.Zero) return false;
        try
        {
            var masks = (Red: *(ulong*)(x + RedMask), Green: *(ulong*)(x + GreenMask), Blue: *(ulong*)(x + BlueMask));
            image = Raylib.GenImageColor(width, height, Color.Black);
            var rgba = (byte*)image.Data;
            for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
            {
                var pixel = XGetPixel(x, col, row);
                var at = rgba + (row * width + col) * 4;
                at[0] = Channel(pixel, masks.Red);
                at[1] = Channel(pixel, masks.Green);
                at[2] = Channel(pixel, masks.Blue);
                at[3] = 255;
            }
            return true;
        }
        finally
        {
            _ = XDestroyImage(x);
        }
    }

    private static byte Channel(ulong pixel, ulong mask)
    {
        if (mask == 0) return 0;
        var shift = BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        return (byte)(((pixel & mask) >> shift) * 255 / max);
    }

    [LibraryImport(X11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [LibraryImport(X11)] private static partial ulong XGetPixel(IntPtr image, int x, int y);
    [LibraryImport(X11)] private static partial int XDestroyImage(IntPtr image);
}
