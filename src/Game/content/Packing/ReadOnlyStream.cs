/*
 * Gives the stream classes that decode or buffer packed bytes one shared set of refusals, so each
 * supplies only its reading and its own state.
 */
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>A forward-only stream that is only read: everything but reading is refused.</summary>
[NoHotfix]
internal abstract class ReadOnlyStream : Stream
{
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    /// <summary>
    /// Does nothing rather than throw, since no write is ever accepted and so nothing can be
    /// pending.
    /// </summary>
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
