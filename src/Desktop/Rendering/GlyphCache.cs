using Engine.Diagnostics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Glyphs rasterised on demand, per codepoint and size bucket, from the shipped faces in turn, then
/// whatever face the fallback lookup (fontconfig) offers for that character, into atlas pages. It is
/// also the real <see cref="IFontMetrics"/>, so layout measures exactly what is drawn.
/// </summary>
internal sealed class GlyphCache : IFontMetrics, IDisposable
{
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<string, FontFace> _facesByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private readonly List<GlyphAtlasPage> _pages = new();
    // Which face draws a character (none: no face on the machine has it), so sizes after the first
    // neither try the faces in turn nor ask fontconfig again.
    private readonly Dictionary<char, FontFace?> _faceOf = new();
    private readonly Func<int, string?> _fallback;

    /// <param name="fontFiles">The faces to try in turn.</param>
    /// <param name="fallback">A face file for a character none of them has (default: fontconfig's).</param>
    public GlyphCache(IEnumerable<string?> fontFiles, Func<int, string?>? fallback = null)
    {
        _fallback = fallback ?? FontLocator.FontFor;
        foreach (var file in fontFiles)
            if (file != null) AddFace(file, primary: true);
        if (_faces.Count == 0) Log.Warning($"no font in the packaged folder's {FontLocator.FolderName}/: text will not show (rebuild the content or set {FontLocator.FontVariable})");
    }

    /// <summary>The shipped fonts, fontconfig only for characters they lack.</summary>
    public static GlyphCache Shipped(string? packagedRoot = null)
    {
        var files = FontLocator.Shipped(packagedRoot);
        Log.Info("fonts: " + (files.Count == 0 ? "none" : string.Join(", ", files.Select(Path.GetFileName))));
        return new GlyphCache(files);
    }

    public IReadOnlyList<string> FacePaths => _faces.Select(f => f.Path).ToArray();

    public int GlyphCount => _glyphs.Count;

    public int PageCount => _pages.Count;

    /// <summary>Rasterising size for a font size: a few sizes only, glyphs are scaled down to the asked size.</summary>
    public static int Bucket(float fontSize)
    {
        var s = (int)MathF.Ceiling(Math.Clamp(fontSize, 1f, 256f));
        var step = s <= 16 ? 2 : s <= 32 ? 4 : s <= 64 ? 8 : s <= 128 ? 16 : 32;
        return (s + step - 1) / step * step;
    }

    public float Advance(char c, float fontSize)
    {
        var bucket = Bucket(fontSize);
        return Get(c, bucket).Advance * fontSize / bucket;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>The glyph of a character at a bucket size, made on first use.</summary>
    public Glyph Get(char c, int bucket)
    {
        var key = ((long)bucket << 32) | c;
        if (_glyphs.TryGetValue(key, out var g)) return g;
        g = Make(c, bucket);
        _glyphs[key] = g;
        return g;
    }

    public GlyphAtlasPage Page(int index) => _pages[index];

    private Glyph Make(char c, int bucket)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return new Glyph(-1, 0, 0, 0, 0, 0, 0, c == '\t' ? bucket * 2f : 0f);
        if (!TryRasterise(c, bucket, out var raster))
        {
            // Nothing on this machine draws it: leave a gap rather than a box.
            return new Glyph(-1, 0, 0, 0, 0, 0, 0, bucket * 0.5f);
        }
        if (raster.Width == 0 || raster.Height == 0) return new Glyph(-1, 0, 0, 0, 0, 0, 0, raster.Advance);
        var page = _pages.Count - 1;
        if (page < 0 || !_pages[page].TryAdd(raster.Width, raster.Height, raster.Coverage, out var px, out var py))
        {
            _pages.Add(new GlyphAtlasPage());
            page = _pages.Count - 1;
            if (!_pages[page].TryAdd(raster.Width, raster.Height, raster.Coverage, out px, out py))
                return new Glyph(-1, 0, 0, 0, 0, 0, 0, raster.Advance);
        }
        return new Glyph(page, px, py, raster.Width, raster.Height, raster.OffsetX, raster.OffsetY, raster.Advance);
    }

    private bool TryRasterise(char c, int bucket, out RasterGlyph raster)
    {
        raster = default;
        if (_faceOf.TryGetValue(c, out var known)) return known != null && known.TryRasterise(c, bucket, out raster);
        FontFace? found = null;
        foreach (var face in _faces)
            if (face.TryRasterise(c, bucket, out raster)) { found = face; break; }
        if (found == null)
        {
            var extra = _fallback(c);
            if (extra != null && !_facesByPath.ContainsKey(extra))
            {
                var added = AddFace(extra, primary: false);
                if (added != null && added.TryRasterise(c, bucket, out raster)) found = added;
            }
        }
        _faceOf[c] = found;
        return found != null;
    }

    private FontFace? AddFace(string path, bool primary)
    {
        if (_facesByPath.TryGetValue(path, out var known)) return known;
        try
        {
            var face = new FontFace(path);
            _facesByPath[path] = face;
            // Faces found for a single character go last, so they never shadow the chosen ones.
            _faces.Add(face);
            if (!primary) Log.Info($"font fallback: {path}");
            return face;
        }
        catch (Exception e)
        {
            Log.Warning($"font '{path}' could not be read ({e.Message})");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
        _facesByPath.Clear();
        _faceOf.Clear();
        _glyphs.Clear();
    }

    /// <summary>A glyph in an atlas page (page -1: nothing to draw), placement in bucket pixels.</summary>
    internal readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);
}
