using System.Runtime.InteropServices;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// A liblzma stream (its lzma_stream struct) in native memory, so the library sees it at one
/// address from its set-up to lzma_end. Released, it always ends the decoder and frees the struct,
/// however the decoding went.
/// </summary>
[NoHotfix]
internal sealed class NativeLzmaState : SafeHandle
{
    private static readonly int NextIn = (int)Marshal.OffsetOf<Fields>(nameof(Fields.NextIn));
    private static readonly int AvailIn = (int)Marshal.OffsetOf<Fields>(nameof(Fields.AvailIn));
    private static readonly int NextOut = (int)Marshal.OffsetOf<Fields>(nameof(Fields.NextOut));
    private static readonly int AvailOut = (int)Marshal.OffsetOf<Fields>(nameof(Fields.AvailOut));

    private readonly NativeLzma _library;

    public NativeLzmaState(NativeLzma library) : base(IntPtr.Zero, ownsHandle: true)
    {
        _library = library;
        var size = Marshal.SizeOf<Fields>();
        var memory = Marshal.AllocHGlobal(size);
        // All zero is the library's LZMA_STREAM_INIT.
        for (var i = 0; i < size; i += sizeof(int)) Marshal.WriteInt32(memory, i, 0);
        SetHandle(memory);
    }

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>Sets the input and output windows for the next call.</summary>
    public void SetBuffers(IntPtr input, int inputCount, IntPtr output, int outputCount)
    {
        Marshal.WriteIntPtr(handle, NextIn, input);
        Marshal.WriteIntPtr(handle, AvailIn, inputCount);
        Marshal.WriteIntPtr(handle, NextOut, output);
        Marshal.WriteIntPtr(handle, AvailOut, outputCount);
    }

    /// <summary>Input bytes the last call left untaken.</summary>
    public int InputLeft => (int)Marshal.ReadIntPtr(handle, AvailIn);

    /// <summary>Output room the last call left unfilled.</summary>
    public int OutputLeft => (int)Marshal.ReadIntPtr(handle, AvailOut);

    protected override bool ReleaseHandle()
    {
        _library.End(handle); // a stream never set up has no state, which lzma_end allows
        Marshal.FreeHGlobal(handle);
        return true;
    }

    /// <summary>The lzma_stream struct's layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Fields
    {
        public IntPtr NextIn;
        public nuint AvailIn;
        public ulong TotalIn;
        public IntPtr NextOut;
        public nuint AvailOut;
        public ulong TotalOut;
        public IntPtr Allocator;
        public IntPtr Internal;
        public IntPtr ReservedPointer1;
        public IntPtr ReservedPointer2;
        public IntPtr ReservedPointer3;
        public IntPtr ReservedPointer4;
        public ulong SeekPosition;
        public ulong ReservedInt2;
        public nuint ReservedInt3;
        public nuint ReservedInt4;
        public int ReservedEnum1;
        public int ReservedEnum2;
    }
}
