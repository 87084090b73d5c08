using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// A read-only view of a stream that remembers whether its reader asked for bytes past the end.
/// The LZMA decoder does not fail on a cut-off input: it reads on as if the input went on, so
/// everything it decodes after such a read may be garbage. A whole stream never needs that read.
/// </summary>
[NoHotfix]
internal sealed class OverrunGuardStream : ReadOnlyStream
{
    private readonly Stream _inner;
    private readonly byte[] _buffer;
    private int _position;
    private int _count;

    public OverrunGuardStream(Stream inner, int bufferSize = 1 << 16)
    {
        _inner = inner;
        _buffer = new byte[bufferSize];
    }

    /// <summary>True once a read found nothing left.</summary>
    public bool Overrun { get; private set; }

    public override int ReadByte()
    {
        if (_position < _count) return _buffer[_position++];
        if (!Fill()) return -1;
        return _buffer[_position++];
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> destination)
    {
        if (destination.IsEmpty) return 0;
        if (_position == _count && !Fill()) return 0;
        var n = Math.Min(destination.Length, _count - _position);
        _buffer.AsSpan(_position, n).CopyTo(destination);
        _position += n;
        return n;
    }

    private bool Fill()
    {
        _position = 0;
        _count = _inner.Read(_buffer, 0, _buffer.Length);
        if (_count > 0) return true;
        _count = 0;
        Overrun = true;
        return false;
    }
}
