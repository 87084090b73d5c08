using System.Runtime.InteropServices;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// The system's LZMA library (liblzma): a pack unpacks with it in about 0.7 of the managed
/// decoder's time. Only the three calls of the 13-byte-header format's decoder are bound. A library
/// that is missing or lacks one of them leaves <see cref="Load"/> null, and the packs decode with
/// the managed decoder.
/// </summary>
[NoHotfix]
internal sealed class NativeLzma
{
    public const int Ok = 0;
    public const int StreamEnd = 1;
    public const int MemoryLimitError = 6;
    public const int DataError = 9;
    public const int BufError = 10;
    public const int Run = 0;
    public const int Finish = 3;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int AloneDecoderCall(IntPtr stream, ulong memoryLimit);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int CodeCall(IntPtr stream, int action);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void EndCall(IntPtr stream);

    private static readonly Lazy<NativeLzma?> SystemLibrary = new(() => Load(SystemLibraryName));

    internal NativeLzma(AloneDecoderCall aloneDecoder, CodeCall code, EndCall end)
    {
        AloneDecoder = aloneDecoder;
        Code = code;
        End = end;
    }

    /// <summary>The system's library, loaded on first use; null where it cannot be loaded.</summary>
    public static NativeLzma? System => SystemLibrary.Value;

    public static string SystemLibraryName =>
        OperatingSystem.IsWindows() ? "liblzma.dll" : OperatingSystem.IsMacOS() ? "liblzma.5.dylib" : "liblzma.so.5";

    public AloneDecoderCall AloneDecoder { get; }
    public CodeCall Code { get; }
    public EndCall End { get; }

    /// <summary>
    /// True for the property bytes liblzma decodes: it takes the literal settings every encoder
    /// writes (lc + lp up to 4), the managed decoder also the others.
    /// </summary>
    public static bool Takes(byte properties) => properties < 9 * 5 * 5 && properties % 9 + properties / 9 % 5 <= 4;

    /// <summary>The library of that name, or null when it does not load or lacks a call.</summary>
    public static NativeLzma? Load(string libraryName)
    {
        if (!NativeLibrary.TryLoad(libraryName, out var library)) return null;
        if (NativeLibrary.TryGetExport(library, "lzma_alone_decoder", out var aloneDecoder)
            && NativeLibrary.TryGetExport(library, "lzma_code", out var code)
            && NativeLibrary.TryGetExport(library, "lzma_end", out var end))
            return new NativeLzma(Marshal.GetDelegateForFunctionPointer<AloneDecoderCall>(aloneDecoder),
                Marshal.GetDelegateForFunctionPointer<CodeCall>(code), Marshal.GetDelegateForFunctionPointer<EndCall>(end));
        NativeLibrary.Free(library);
        return null;
    }
}
