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
    private DrawnArea[] _areas = new DrawnArea[256];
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
            if (!Same(list, i, i)) break;
            var now = list[i].Kind;
            if (now == DrawCommandKind.PushClip) depth++;
            else if (now == DrawCommandKind.PopClip && depth > 0) depth--;
            if (depth == 0) cut = i + 1;
        }
        return cut;
    }

    /// <summary>
    /// The part of the screen where <paramref name="list"/> may draw other pixels than the remembered list:
    /// the union of the old and new areas of every command that changed, matched one for one, or, where
    /// commands were added or taken away, of all between the unchanged start and the unchanged end.
    /// A command counts as changed when it, or the clip it is drawn in, differs. Empty when nothing
    /// visible changed; needs the areas of both lists (<see cref="Remember(DrawList, ReadOnlySpan{DrawnArea})"/>).
    /// </summary>
    public RectF ChangedArea(DrawList list, ReadOnlySpan<DrawnArea> areas)
    {
        var n = list.Count;
        var start = 0;
        var shorter = Math.Min(n, _count);
        while (start < shorter && Same(list, start, start) && areas[start].Clip == _areas[start].Clip) start++;
        var end = 0;
        while (end < shorter - start && Same(list, n - 1 - end, _count - 1 - end) && areas[n - 1 - end].Clip == _areas[_count - 1 - end].Clip) end++;
        var changed = default(RectF);
        if (n == _count)
        {
            for (var i = start; i < n - end; i++)
                if (!Same(list, i, i) || areas[i].Clip != _areas[i].Clip) changed = Union(Union(changed, areas[i]), _areas[i]);
            return changed;
        }
        for (var i = start; i < n - end; i++) changed = Union(changed, areas[i]);
        for (var i = start; i < _count - end; i++) changed = Union(changed, _areas[i]);
        return changed;
    }

    /// <summary>Keeps a copy of the list (its glyphs too), replacing the one remembered.</summary>
    public void Remember(DrawList list) => Remember(list, default);

    /// <summary>Keeps a copy of the list and where each command draws, for <see cref="ChangedArea"/>.</summary>
    public void Remember(DrawList list, ReadOnlySpan<DrawnArea> areas)
    {
        if (_commands.Length < list.Count)
        {
            _commands = new DrawCommand[list.Count * 2];
            _sprites = new SpriteState[list.Count * 2];
            _areas = new DrawnArea[list.Count * 2];
        }
        if (areas.Length >= list.Count) areas[..list.Count].CopyTo(_areas);
        else Array.Clear(_areas, 0, list.Count);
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

    /// <summary>Whether command <paramref name="now"/> of the list draws as remembered command <paramref name="then"/> did.</summary>
    private bool Same(DrawList list, int now, int then)
    {
        ref readonly var a = ref list[now];
        ref readonly var b = ref _commands[then];
        return Same(a, b) && _sprites[then].Matches(a.Sprite) && list.GlyphsOf(a).SequenceEqual(_glyphs.AsSpan(b.GlyphStart, b.GlyphCount));
    }

    private static RectF Union(RectF a, in DrawnArea area)
    {
        var b = area.Pixels;
        if (area.IsEmpty) return a;
        if (a.Width <= 0 || a.Height <= 0) return b;
        return RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));
    }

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
