namespace Engine.Rendering;

/// <summary>
/// A picture's pixels being decoded on the thread pool ahead of its first draw, so that draw only
/// uploads them. The decoded form is the renderer's own (its <see cref="Core.Kernel.PixelDecoder"/>).
/// </summary>
public sealed class PixelsAhead
{
    private Task<object?>? _decoding;

    private PixelsAhead(Task<object?> decoding) => _decoding = decoding;

    /// <summary>Starts decoding <paramref name="encoded"/>; none without a decoder or bytes.</summary>
    public static PixelsAhead? Start(byte[] encoded, Func<byte[], object?>? decoder)
        => decoder == null || encoded.Length == 0 ? null : new PixelsAhead(Task.Run(() => decoder(encoded)));

    /// <summary>
    /// The decoded pixels, waiting for the rest of the decode if it still runs. Handed out once, so
    /// they are not kept after the upload; null then, and when the decode failed.
    /// </summary>
    public object? Take()
    {
        var decoding = Interlocked.Exchange(ref _decoding, null);
        if (decoding == null) return null;
        try { return decoding.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The draw decodes the bytes itself and reports what is wrong with them.
            return null;
        }
    }
}
