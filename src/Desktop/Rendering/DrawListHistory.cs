using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// A copy of the last frame's draw list, to tell how much of a new list is the same from its start:
/// the part of a frame that would draw the very same pixels as before (a still backdrop, a board at rest).
/// </summary>
internal sealed class DrawListHistory
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private GlyphRun[] _glyphs = new GlyphRun[1024];
    private SpriteState[] _sprites = new SpriteState[256];
    private int _count;
    private int _glyphCount;

    /// <summary>How many commands the remembered list holds.</summary>
    public int Count => _count;

    /// <summary>
    /// The number of leading commands of <paramref name="list"/> equal to the remembered ones, cut back
    /// to a point where no clip is open, so drawing may start or stop there.
    /// </summary>
    public int CommonPrefix(DrawList list)
    {
        var n = Math.Min(list.Count, _count);
        var depth = 0;
        var cut = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var now = ref list[i];
            ref readonly var then = ref _commands[i];
            if (!Same(now, then) || !_sprites[i].Matches(now.Sprite) || !list.GlyphsOf(now).SequenceEqual(_glyphs.AsSpan(then.GlyphStart, then.GlyphCount))) break;
            if (now.Kind == DrawCommandKind.PushClip) depth++;
            else if (now.Kind == DrawCommandKind.PopClip && depth > 0) depth--;
            if (depth == 0) cut = i + 1;
        }
        return cut;
    }

    /// <summary>Keeps a copy of the list (its glyphs too), replacing the one remembered.</summary>
    public void Remember(DrawList list)
    {
        if (_commands.Length < list.Count)
        {
            _commands = new DrawCommand[list.Count * 2];
            _sprites = new SpriteState[list.Count * 2];
        }
        _glyphCount = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            var glyphs = list.GlyphsOf(cmd);
            if (_glyphs.Length < _glyphCount + glyphs.Length) Array.Resize(ref _glyphs, (_glyphCount + glyphs.Length) * 2);
            glyphs.CopyTo(_glyphs.AsSpan(_glyphCount));
            _sprites[i] = SpriteState.Of(cmd.Sprite);
            _commands[i] = cmd with { Glyphs = null, GlyphStart = _glyphCount, GlyphCount = glyphs.Length };
            _glyphCount += glyphs.Length;
        }
        _count = list.Count;
    }

    /// <summary>Forgets the list: nothing matches until the next one is remembered.</summary>
    public void Clear() => _count = 0;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Color == b.Color && a.Transform == b.Transform && a.Size == b.Size && a.BorderScale == b.BorderScale
        && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin && a.FillAmount == b.FillAmount
        && a.FillClockwise == b.FillClockwise && a.Effect == b.Effect && a.Clip == b.Clip;

    /// <summary>What a sprite showed when remembered: its fields can change while the object stays.</summary>
    private readonly record struct SpriteState(Texture2D? Texture, RectF Rect, System.Numerics.Vector4 Border)
    {
        public static SpriteState Of(Sprite? sprite) => sprite == null ? default : new(sprite.Texture, sprite.Rect, sprite.Border);

        public bool Matches(Sprite? sprite) => sprite == null
            ? Texture == null
            : ReferenceEquals(Texture, sprite.Texture) && Rect == sprite.Rect && Border == sprite.Border;
    }
}
