using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A TTF/OTF file held in native memory and rasterised one glyph at a time. Sizes are em sizes, as
/// layout measures them (a Chinese character is one size wide), and the baseline sits where the
/// face's ascent and descent, spread over the 1.2-size line, put it, whatever the face's metrics.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private IntPtr _data;
    private readonly int _size;
    private readonly VerticalMetrics _metrics;

    public FontFace(string path)
    {
        Path = path;
        // Read straight into native memory: a managed copy of a CJK face (megabytes) would only wait for a full collection.
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        if (length > int.MaxValue) throw new InvalidDataException("not a TrueType/OpenType font");
        _size = (int)length;
        _data = Marshal.AllocHGlobal(Math.Max(1, _size));
        try
        {
            var data = new Span<byte>((void*)_data, _size);
            for (var read = 0; read < _size;)
            {
                var n = RandomAccess.Read(file, data[read..], read);
                if (n == 0) throw new InvalidDataException("the font file ended while it was read");
                read += n;
            }
            _metrics = VerticalMetrics.Read(data) ?? throw new InvalidDataException("not a TrueType/OpenType font");
        }
        catch
        {
            Marshal.FreeHGlobal(_data);
            _data = IntPtr.Zero;
            throw;
        }
    }

    public string Path { get; }

    /// <summary>The glyph at an em size in pixels; false when the face has none for the codepoint.</summary>
    public bool TryRasterise(int codepoint, int pixelSize, out RasterGlyph glyph)
    {
        glyph = default;
        if (_data == IntPtr.Zero) return false;
        var cp = codepoint;
        // The rasteriser scales ascent-to-descent to the size it is given, not the em.
        var height = _metrics.Ascent - _metrics.Descent;
        var rasterSize = Math.Max(1, (int)MathF.Round(pixelSize * height / (float)_metrics.UnitsPerEm));
        var scale = rasterSize / (float)height;
        var lift = (int)MathF.Round((int)(_metrics.Ascent * scale) - 1.2f * pixelSize * _metrics.Ascent / height);
        var info = Raylib.LoadFontData((byte*)_data, _size, rasterSize, &cp, 1, FontType.Default);
        if (info == null) return false;
        try
        {
            var g = info[0];
            if (g.Image.Data == null && g.AdvanceX == 0) return false;
            var w = g.Image.Data == null ? 0 : g.Image.Width;
            var h = g.Image.Data == null ? 0 : g.Image.Height;
            var alpha = new byte[w * h];
            if (w * h > 0) new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
            glyph = new RasterGlyph(g.OffsetX, g.OffsetY - lift, g.AdvanceX, w, h, alpha);
            return true;
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }

    public void Dispose()
    {
        if (_data == IntPtr.Zero) return;
        Marshal.FreeHGlobal(_data);
        _data = IntPtr.Zero;
    }
}
