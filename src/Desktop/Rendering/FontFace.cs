using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A TTF/OTF file held in native memory and rasterised one glyph at a time.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private IntPtr _data;
    private readonly int _size;

    public FontFace(string path)
    {
        Path = path;
        var bytes = File.ReadAllBytes(path);
        _size = bytes.Length;
        _data = Marshal.AllocHGlobal(_size);
        Marshal.Copy(bytes, 0, _data, _size);
    }

    public string Path { get; }

    /// <summary>The glyph at a pixel height; false when the face has none for the codepoint.</summary>
    public bool TryRasterise(int codepoint, int pixelSize, out RasterGlyph glyph)
    {
        glyph = default;
        if (_data == IntPtr.Zero) return false;
        var cp = codepoint;
        var info = Raylib.LoadFontData((byte*)_data, _size, pixelSize, &cp, 1, FontType.Default);
        if (info == null) return false;
        try
        {
            var g = info[0];
            if (g.Image.Data == null && g.AdvanceX == 0) return false;
            var w = g.Image.Data == null ? 0 : g.Image.Width;
            var h = g.Image.Data == null ? 0 : g.Image.Height;
            var alpha = new byte[w * h];
            if (w * h > 0) new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
            glyph = new RasterGlyph(g.OffsetX, g.OffsetY, g.AdvanceX, w, h, alpha);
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
