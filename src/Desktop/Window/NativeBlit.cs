using System.Runtime.InteropServices;

namespace Desktop.Window;

/// <summary>
/// The native framebuffer copy: the binding declares it without its arguments, so it is bound here as
/// the library has it (corner coordinates, not sizes, despite the names; nearest filtering).
/// </summary>
internal static partial class NativeBlit
{
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void Framebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
