using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One texture of rasterised glyphs, filled shelf by shelf. The coverage is kept on the CPU side too, so
/// glyphs can be made (for measuring) before a window exists; the texture follows on the next draw. The
/// texture holds grey and alpha (half the bytes of RGBA, sampled as the same colour): a glyph's pixels are
/// white with the coverage as alpha, the space around glyphs clear black. The CPU side keeps the coverage
/// alone, and glyphs added later are uploaded as their own rectangles.
/// </summary>
internal sealed unsafe class GlyphAtlasPage : IDisposable
{
    public const int Size = 1024;
    private const int Padding = 1;
    private const int BytesPerPixel = 2;
    private readonly byte[] _coverage = new byte[Size * Size];
    private readonly List<Rectangle> _glyphs = new();
    private int _uploaded;
    private int _x = Padding, _y = Padding, _shelf;
    private Texture2D _texture;
    private bool _hasTexture;

    /// <summary>Places a glyph's coverage; false when the page is full.</summary>
    public bool TryAdd(int width, int height, byte[] coverage, out int px, out int py)
    {
        px = py = 0;
        if (_x + width + Padding > Size) { _x = Padding; _y += _shelf + Padding; _shelf = 0; }
        if (_y + height + Padding > Size || width + 2 * Padding > Size) return false;
        px = _x;
        py = _y;
        for (var row = 0; row < height; row++) Array.Copy(coverage, row * width, _coverage, (py + row) * Size + px, width);
        if (width > 0 && height > 0) _glyphs.Add(new Rectangle(px, py, width, height));
        _x += width + Padding;
        _shelf = Math.Max(_shelf, height);
        return true;
    }

    /// <summary>The GPU texture with every glyph added so far (needs the window's context).</summary>
    public Texture2D Texture()
    {
        if (!_hasTexture)
        {
            var pixels = new byte[Size * Size * BytesPerPixel];
            foreach (var glyph in _glyphs) Expand(glyph, pixels, Size, 0, 0);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _hasTexture = true;
            _uploaded = _glyphs.Count;
        }
        for (; _uploaded < _glyphs.Count; _uploaded++)
        {
            var glyph = _glyphs[_uploaded];
            var pixels = new byte[(int)glyph.Width * (int)glyph.Height * BytesPerPixel];
            Expand(glyph, pixels, (int)glyph.Width, (int)glyph.X, (int)glyph.Y);
            fixed (byte* p = pixels) Raylib.UpdateTextureRec(_texture, glyph, p);
        }
        return _texture;
    }

    /// <summary>
    /// Writes a glyph's coverage as white grey-alpha pixels into a buffer <paramref name="stride"/> pixels wide
    /// whose first pixel is the page's pixel at (<paramref name="originX"/>, <paramref name="originY"/>).
    /// </summary>
    private void Expand(Rectangle glyph, byte[] pixels, int stride, int originX, int originY)
    {
        int x = (int)glyph.X, y = (int)glyph.Y, width = (int)glyph.Width, height = (int)glyph.Height;
        for (var row = 0; row < height; row++)
        {
            var src = (y + row) * Size + x;
            var dst = ((y + row - originY) * stride + x - originX) * BytesPerPixel;
            for (var col = 0; col < width; col++, dst += BytesPerPixel)
            {
                pixels[dst] = 255;
                pixels[dst + 1] = _coverage[src + col];
            }
        }
    }

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
    }
}
