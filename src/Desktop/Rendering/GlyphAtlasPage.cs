using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One texture of rasterised glyphs, filled shelf by shelf. Pixels are kept on the CPU side too, so
/// glyphs can be made (for measuring) before a window exists; the texture follows on the next draw.
/// </summary>
internal sealed unsafe class GlyphAtlasPage : IDisposable
{
    public const int Size = 1024;
    private const int Padding = 1;
    private readonly byte[] _pixels = new byte[Size * Size * 4];
    private int _x = Padding, _y = Padding, _shelf;
    private Texture2D _texture;
    private bool _hasTexture;
    private bool _dirty;

    /// <summary>Places a glyph's coverage; false when the page is full.</summary>
    public bool TryAdd(int width, int height, byte[] coverage, out int px, out int py)
    {
        px = py = 0;
        if (_x + width + Padding > Size) { _x = Padding; _y += _shelf + Padding; _shelf = 0; }
        if (_y + height + Padding > Size || width + 2 * Padding > Size) return false;
        px = _x;
        py = _y;
        for (var row = 0; row < height; row++)
        {
            var dst = ((py + row) * Size + px) * 4;
            for (var col = 0; col < width; col++, dst += 4)
            {
                _pixels[dst] = 255;
                _pixels[dst + 1] = 255;
                _pixels[dst + 2] = 255;
                _pixels[dst + 3] = coverage[row * width + col];
            }
        }
        _x += width + Padding;
        _shelf = Math.Max(_shelf, height);
        _dirty = true;
        return true;
    }

    /// <summary>The GPU texture, uploaded again when glyphs were added (needs the window's context).</summary>
    public Texture2D Texture()
    {
        if (!_hasTexture)
        {
            var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _hasTexture = true;
            _dirty = true;
        }
        if (_dirty)
        {
            fixed (byte* p = _pixels) Raylib.UpdateTexture(_texture, p);
            _dirty = false;
        }
        return _texture;
    }

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadTexture(_texture);
        _hasTexture = false;
    }
}
