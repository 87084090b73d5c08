using System.Runtime.InteropServices;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Decodes a 13-byte-header LZMA stream with the system's liblzma, reading the packed bytes from
/// <c>input</c>. Unlike the managed decoder it never reads on past the end of its input: a cut-off
/// stream reads as ended (0), a broken one throws <see cref="InvalidDataException"/>.
/// </summary>
[NoHotfix]
internal sealed class NativeLzmaStream : ReadOnlyStream
{
    private const int InputSize = 1 << 16;

    private readonly NativeLzma _library;
    private readonly NativeLzmaState _state;
    private readonly Stream _input;
    private readonly byte[] _buffer = GC.AllocateUninitializedArray<byte>(InputSize, pinned: true);
    private readonly IntPtr _bufferAddress;
    private int _position;
    private int _count;
    private bool _inputEnded;
    private bool _ended;

    /// <param name="header">The 5 property bytes and the 8 size bytes, as the decoder is to see them.</param>
    /// <param name="memoryLimit">What the decoder may take; a header asking for more fails to decode.</param>
    public NativeLzmaStream(NativeLzma library, ReadOnlySpan<byte> header, Stream input, ulong memoryLimit)
    {
        _input = input;
        _bufferAddress = Marshal.UnsafeAddrOfPinnedArrayElement(_buffer, 0);
        header.CopyTo(_buffer);
        _count = header.Length;
        _state = new NativeLzmaState(library);
        var result = library.AloneDecoder(_state.DangerousGetHandle(), memoryLimit);
        if (result != NativeLzma.Ok)
        {
            _state.Dispose();
            throw new InvalidDataException(Describe(result));
        }
        _library = library;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - offset);
        if (count == 0 || _ended) return 0;
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            var output = Marshal.UnsafeAddrOfPinnedArrayElement(buffer, offset);
            while (true)
            {
                if (_position == _count && !_inputEnded)
                {
                    _position = 0;
                    _count = _input.Read(_buffer, 0, _buffer.Length);
                    _inputEnded = _count == 0;
                }
                var given = _count - _position;
                _state.SetBuffers(_bufferAddress + _position, given, output, count);
                var result = _library.Code(_state.DangerousGetHandle(), _inputEnded ? NativeLzma.Finish : NativeLzma.Run);
                var taken = given - _state.InputLeft;
                var produced = count - _state.OutputLeft;
                _position += taken;
                if (result == NativeLzma.StreamEnd) _ended = true;
                else if (result == NativeLzma.BufError) return produced; // no progress is possible: the input ended
                else if (result != NativeLzma.Ok) throw new InvalidDataException(Describe(result));
                if (produced > 0 || _ended) return produced;
                if (_inputEnded && taken == 0) return 0;
            }
        }
        finally { pin.Free(); }
    }

    // A broken stream reads as the managed decoder words it, so the log says the same either way.
    private static string Describe(int result)
        => result == NativeLzma.DataError ? "Data Error" : "liblzma error " + result;

    protected override void Dispose(bool disposing)
    {
        if (disposing) _state.Dispose();
        base.Dispose(disposing);
    }
}
