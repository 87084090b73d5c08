using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a frame draws, in order: built by the scene walkers, consumed by the renderer. Commands are
/// values and glyphs share one buffer, so a cleared list refills without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private GlyphRun[] _glyphs = new GlyphRun[1024];
    private int _count;
    private int _glyphCount;

    public int Count => _count;

    /// <summary>The commands of this frame, in draw order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>All glyphs added through <see cref="AddText"/> this frame.</summary>
    public ReadOnlySpan<GlyphRun> GlyphBuffer => new(_glyphs, 0, _glyphCount);

    public int GlyphTotal => _glyphCount;

    public void Add(in DrawCommand command)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        _commands[_count++] = command;
    }

    public void AddSprite(Sprite? sprite, Matrix3x2 transform, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Sprite = sprite, Transform = transform, Color = color });

    public void AddSliced(Sprite sprite, Matrix3x2 transform, Vector2 size, Color color, float borderScale = 1f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.SlicedSprite, Sprite = sprite, Transform = transform, Size = size, Color = color, BorderScale = borderScale });

    public void AddFilled(Sprite? sprite, Matrix3x2 transform, Color color, FillMethod method, float amount, int origin = 0, bool clockwise = true) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.FilledSprite, Sprite = sprite, Transform = transform, Color = color,
            FillMethod = method, FillAmount = amount, FillOrigin = origin, FillClockwise = clockwise,
        });

    /// <summary>Adds a text command whose glyphs are copied into the shared buffer.</summary>
    public void AddText(ReadOnlySpan<GlyphRun> glyphs, Color color, TextEffect effect = default)
    {
        var start = ReserveGlyphs(glyphs.Length);
        glyphs.CopyTo(_glyphs.AsSpan(start));
        _glyphCount += glyphs.Length;
        Add(new DrawCommand { Kind = DrawCommandKind.Text, Color = color, GlyphStart = start, GlyphCount = glyphs.Length, Effect = effect });
    }

    /// <summary>Starts a text command glyph by glyph: <see cref="AddGlyph"/> then <see cref="EndText"/>.</summary>
    public int BeginText() => _glyphCount;

    public void AddGlyph(in GlyphRun glyph)
    {
        ReserveGlyphs(1);
        _glyphs[_glyphCount++] = glyph;
    }

    public void EndText(int start, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Text, Color = color, GlyphStart = start, GlyphCount = _glyphCount - start });

    /// <summary>The glyphs of a text command, wherever they are held.</summary>
    public ReadOnlySpan<GlyphRun> GlyphsOf(in DrawCommand command)
    {
        if (command.Glyphs is GlyphRun[] array) return array;
        if (command.Glyphs is List<GlyphRun> list) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        if (command.Glyphs != null) return command.Glyphs.ToArray();
        return new ReadOnlySpan<GlyphRun>(_glyphs, command.GlyphStart, command.GlyphCount);
    }

    public void PushClip(RectF screenRect) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = screenRect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    /// <summary>Empties the list and keeps its storage; sprite references are dropped so nothing is held alive.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _glyphCount = 0;
    }

    private int ReserveGlyphs(int n)
    {
        if (_glyphCount + n > _glyphs.Length) Array.Resize(ref _glyphs, Math.Max(_glyphs.Length * 2, _glyphCount + n));
        return _glyphCount;
    }
}
