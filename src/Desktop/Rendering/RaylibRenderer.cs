using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;
using ETexture = Engine.Rendering.Texture2D;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Executes a draw list into the current render target (the 540x960 logical screen) through rlgl:
/// textured quads under any affine placement, nine-slices, fills, glyphs and scissor clips.
/// Textures are decoded from their PNG bytes on first use (unless decoded ahead) and kept on the engine texture.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private const int MaxClipDepth = 32;
    private readonly GlyphCache _glyphs;
    private readonly int _targetHeight;
    private readonly RectF _targetBounds;
    private readonly List<RTexture> _loaded = new();
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private readonly RectF[] _measureClips = new RectF[MaxClipDepth];
    private readonly Vector2[] _fan = new Vector2[8];
    private int _clipDepth;
    private RectF _within;
    private bool _hasWithin;
    private double _shaded;
    private RTexture _white;
    private bool _hasWhite;

    public RaylibRenderer(GlyphCache glyphs, int targetHeight, int targetWidth)
    {
        _glyphs = glyphs;
        _targetHeight = targetHeight;
        _targetBounds = new RectF(0, 0, targetWidth, targetHeight);
    }

    public GlyphCache Glyphs => _glyphs;

    /// <summary>The target is drawn top row first (y up in its GL rows), so clips count its rows from the top.</summary>
    public bool RowsFromTop { get; set; }

    /// <summary>
    /// The pixels the last executed list covered with its quads, counted once per quad that reached
    /// them (inside the clip and the target): how much the frame shades beyond its clear.
    /// </summary>
    public double ShadedPixels { get; private set; }

    /// <summary>
    /// Draws every command in order; clips left open by the list are closed at the end. Colour blends
    /// over what is there while alpha only ever grows, so an opaque target stays opaque and its
    /// pixels mean the same wherever the target is shown.
    /// </summary>
    public void Execute(DrawList list) => Execute(list, 0, list.Count);

    /// <summary>Draws the commands from <paramref name="start"/> up to <paramref name="end"/>; the range starts with no clip open.</summary>
    public void Execute(DrawList list, int start, int end) => Execute(list, start, end, default);

    /// <summary>
    /// Draws the range as <see cref="Execute(DrawList, int, int)"/> would, but only inside the whole-pixel
    /// rect <paramref name="within"/>: every clip is cut to it, and commands whose
    /// <paramref name="areas"/> (from <see cref="Measure"/>) miss it are skipped.
    /// </summary>
    public void ExecuteWithin(DrawList list, int start, int end, RectF within, ReadOnlySpan<DrawnArea> areas)
    {
        _within = within;
        _hasWithin = true;
        try { Execute(list, start, end, areas); }
        finally { _hasWithin = false; }
    }

    private void Execute(DrawList list, int start, int end, ReadOnlySpan<DrawnArea> areas)
    {
        const int one = 1, srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;
        _shaded = 0;
        if (_hasWithin) ApplyClip();
        for (var i = start; i < end; i++)
        {
            ref readonly var cmd = ref list[i];
            if (_hasWithin && cmd.Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip) && !areas[i].Meets(_within)) continue;
            try
            {
                switch (cmd.Kind)
                {
                    case DrawCommandKind.Sprite: DrawSprite(cmd); break;
                    case DrawCommandKind.SlicedSprite: DrawSliced(cmd); break;
                    case DrawCommandKind.FilledSprite: DrawFilled(cmd); break;
                    case DrawCommandKind.Text: DrawText(list, cmd); break;
                    case DrawCommandKind.PushClip: PushClip(cmd.Clip); break;
                    case DrawCommandKind.PopClip: PopClip(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"drawing {cmd.Kind} '{cmd.Sprite?.Name}'"); }
        }
        if (_clipDepth > 0 || _hasWithin)
        {
            _clipDepth = 0;
            _hasWithin = false;
            ApplyClip();
        }
        ShadedPixels = _shaded;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    // ---- sprites ----

    private void DrawSprite(in DrawCommand cmd)
    {
        if (!Source(cmd.Sprite, out var tex, out var u0, out var v0, out var u1, out var v1)) return;
        var m = cmd.Transform;
        Quad(tex.Id, P(0, 0, m), P(1, 0, m), P(1, 1, m), P(0, 1, m), u0, v0, u1, v1, ToRaylib(cmd.Color));
    }

    private void DrawSliced(in DrawCommand cmd)
    {
        if (!Source(cmd.Sprite, out var tex, out var u0, out var v0, out var u1, out var v1)) return;
        var sprite = cmd.Sprite!;
        var b = sprite.Border * cmd.BorderScale; // left, bottom, right, top in screen units
        var w = cmd.Size.X;
        var h = cmd.Size.Y;
        // Borders wider than the rect shrink together so the corners meet.
        var fx = b.X + b.Z > w && b.X + b.Z > 0 ? w / (b.X + b.Z) : 1f;
        var fy = b.Y + b.W > h && b.Y + b.W > 0 ? h / (b.Y + b.W) : 1f;
        Span<float> xs = [0, b.X * fx, w - b.Z * fx, w];
        Span<float> ys = [0, b.W * fy, h - b.Y * fy, h];
        var du = (u1 - u0) / sprite.Rect.Width;
        var dv = (v1 - v0) / sprite.Rect.Height;
        Span<float> us = [u0, u0 + sprite.Border.X * du, u1 - sprite.Border.Z * du, u1];
        Span<float> vs = [v0, v0 + sprite.Border.W * dv, v1 - sprite.Border.Y * dv, v1];
        var m = cmd.Transform;
        var color = ToRaylib(cmd.Color);
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
            Quad(tex.Id,
                Vector2.Transform(new Vector2(xs[col], ys[row]), m), Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m),
                Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m), Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m),
                us[col], vs[row], us[col + 1], vs[row + 1], color);
        }
    }

    private void DrawFilled(in DrawCommand cmd)
    {
        var amount = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        if (!Source(cmd.Sprite, out var tex, out var u0, out var v0, out var u1, out var v1)) return;
        var m = cmd.Transform;
        var color = ToRaylib(cmd.Color);
        float a0 = 0, b0 = 0, a1 = 1, b1 = 1; // the kept part of the unit rect (y down)
        switch (cmd.FillMethod)
        {
            case FillMethod.Horizontal:
                if (cmd.FillOrigin == 1) a0 = 1 - amount; else a1 = amount;
                break;
            case FillMethod.Vertical:
                if (cmd.FillOrigin == 1) b1 = amount; else b0 = 1 - amount;
                break;
            default:
                DrawRadial(tex.Id, m, cmd.FillOrigin, amount, cmd.FillClockwise, u0, v0, u1, v1, color);
                return;
        }
        Quad(tex.Id, P(a0, b0, m), P(a1, b0, m), P(a1, b1, m), P(a0, b1, m),
            Lerp(u0, u1, a0), Lerp(v0, v1, b0), Lerp(u0, u1, a1), Lerp(v0, v1, b1), color);
    }

    /// <summary>A pie of the unit rect from the origin side's midpoint, swept by the fill amount, as a triangle fan.</summary>
    private void DrawRadial(uint texId, in Matrix3x2 m, int origin, float amount, bool clockwise, float u0, float v0, float u1, float v1, RColor color)
    {
        // Angles in the unit rect with y down: 0 right, 90 bottom; growing angles turn clockwise on screen.
        var start = origin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        var sweep = amount * 360f * (clockwise ? 1f : -1f);
        var center = new Vector2(0.5f, 0.5f);
        var n = 0;
        _fan[n++] = Edge(start);
        // Every corner passed on the way keeps the outline on the rect.
        var firstCorner = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 135f : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        for (var c = firstCorner; clockwise ? c < start + sweep : c > start + sweep; c += clockwise ? 90f : -90f)
        {
            if (MathF.Abs(c - start) < 1e-3f) continue;
            _fan[n++] = Edge(c);
        }
        _fan[n++] = Edge(start + sweep);
        for (var i = 0; i + 1 < n; i++)
        {
            var p = _fan[i];
            var q = _fan[i + 1];
            Triangle(texId, P(center.X, center.Y, m), P(p.X, p.Y, m), P(q.X, q.Y, m),
                new Vector2(Lerp(u0, u1, center.X), Lerp(v0, v1, center.Y)),
                new Vector2(Lerp(u0, u1, p.X), Lerp(v0, v1, p.Y)),
                new Vector2(Lerp(u0, u1, q.X), Lerp(v0, v1, q.Y)), color);
        }

        static Vector2 Edge(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + d * t;
        }
    }

    // ---- text ----

    /// <summary>
    /// Each glyph carries its final colour; the command's own colour is not applied again. The shadow
    /// goes first, then the outline of every glyph, then the glyphs, so no edge covers a neighbour.
    /// </summary>
    private void DrawText(DrawList list, in DrawCommand cmd)
    {
        var glyphs = list.GlyphsOf(cmd);
        var effect = cmd.Effect;
        if (effect.HasShadow) DrawGlyphs(glyphs, effect.ShadowOffset, effect.ShadowColor);
        if (effect.HasOutline)
        {
            // A ring of copies; wider edges take more of them so the ring stays round.
            var n = effect.OutlineWidth <= 1.5f ? 8 : 16;
            for (var k = 0; k < n; k++)
            {
                var a = k * MathF.Tau / n;
                DrawGlyphs(glyphs, new Vector2(MathF.Cos(a), MathF.Sin(a)) * effect.OutlineWidth, effect.OutlineColor);
            }
        }
        DrawGlyphs(glyphs, Vector2.Zero, null);
    }

    /// <summary>The glyphs moved by an offset, in their own colours or in one colour scaled by their alpha.</summary>
    private void DrawGlyphs(ReadOnlySpan<GlyphRun> glyphs, Vector2 offset, EColor? color)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var run = ref glyphs[i];
            if (!TryPlace(run, out var g, out var quad)) continue;
            var tex = _glyphs.Page(g.Page).Texture();
            var x = quad.X + offset.X;
            var y = quad.Y + offset.Y;
            var w = quad.Width;
            var h = quad.Height;
            var c = color is { } one ? one.WithAlpha(one.A * run.Color.A) : run.Color;
            const float inv = 1f / GlyphAtlasPage.Size;
            Quad(tex.Id, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h),
                g.X * inv, g.Y * inv, (g.X + g.Width) * inv, (g.Y + g.Height) * inv, ToRaylib(c));
        }
    }

    /// <summary>A glyph and its quad on screen; false for one that draws nothing (clear, no size, not in any face).</summary>
    private bool TryPlace(in GlyphRun run, out GlyphCache.Glyph glyph, out RectF quad)
    {
        glyph = default;
        quad = default;
        if (run.Color.A <= 0 || run.FontSize <= 0) return false;
        var bucket = GlyphCache.Bucket(run.FontSize);
        glyph = _glyphs.Get(run.Character, bucket);
        if (glyph.Page < 0) return false;
        var s = run.FontSize / bucket;
        quad = new RectF(run.Position.X + glyph.OffsetX * s, run.Position.Y + glyph.OffsetY * s, glyph.Width * s, glyph.Height * s);
        return true;
    }

    // ---- clips ----

    private void PushClip(RectF rect)
    {
        if (_clipDepth > 0) rect = RectF.Intersect(_clips[_clipDepth - 1], rect);
        if (_clipDepth < MaxClipDepth) _clips[_clipDepth] = rect;
        _clipDepth++;
        ApplyClip();
    }

    private void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        ApplyClip();
    }

    /// <summary>Scissor in the render target's GL pixels (its rows run bottom-up), flushing what was batched first.</summary>
    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth == 0 && !_hasWithin) { Rlgl.DisableScissorTest(); return; }
        var r = _clipDepth == 0 ? _within : Scissor(_clips[Math.Min(_clipDepth, MaxClipDepth) - 1]);
        if (_clipDepth > 0 && _hasWithin) r = RectF.Intersect(r, _within); // whole pixels both: stays whole
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, RowsFromTop ? (int)r.Y : _targetHeight - (int)r.YMax, (int)r.Width, (int)r.Height);
    }

    /// <summary>The whole pixels a clip rect lets through: its edges pushed out to the pixel grid.</summary>
    internal static RectF Scissor(RectF r)
    {
        var x0 = MathF.Floor(r.X);
        var y0 = MathF.Floor(r.Y);
        return new RectF(x0, y0, MathF.Max(0, MathF.Ceiling(r.XMax) - x0), MathF.Max(0, MathF.Ceiling(r.YMax) - y0));
    }

    // ---- areas ----

    /// <summary>
    /// Fills <paramref name="into"/> (one entry per command) with where each command can change pixels,
    /// following the clips as <see cref="Execute(DrawList)"/> does.
    /// </summary>
    public void Measure(DrawList list, Span<DrawnArea> into)
    {
        var depth = 0;
        var scissor = _targetBounds;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            switch (cmd.Kind)
            {
                case DrawCommandKind.PushClip:
                    var rect = depth > 0 ? RectF.Intersect(_measureClips[Math.Min(depth, MaxClipDepth) - 1], cmd.Clip) : cmd.Clip;
                    if (depth < MaxClipDepth) _measureClips[depth] = rect;
                    depth++;
                    scissor = RectF.Intersect(Scissor(_measureClips[Math.Min(depth, MaxClipDepth) - 1]), _targetBounds);
                    into[i] = new DrawnArea(default, scissor);
                    break;
                case DrawCommandKind.PopClip:
                    if (depth > 0) depth--;
                    scissor = depth == 0 ? _targetBounds : RectF.Intersect(Scissor(_measureClips[Math.Min(depth, MaxClipDepth) - 1]), _targetBounds);
                    into[i] = new DrawnArea(default, scissor);
                    break;
                default:
                    into[i] = new DrawnArea(RectF.Intersect(Pixels(Bounds(list, cmd)), scissor), scissor);
                    break;
            }
        }
    }

    /// <summary>The box a command's quads lie in, before any clip; the whole target when it cannot tell.</summary>
    private RectF Bounds(DrawList list, in DrawCommand cmd)
    {
        var m = cmd.Transform;
        switch (cmd.Kind)
        {
            case DrawCommandKind.Sprite:
            case DrawCommandKind.FilledSprite:
                return Box(P(0, 0, m), P(1, 0, m), P(1, 1, m), P(0, 1, m));
            case DrawCommandKind.SlicedSprite:
                var s = cmd.Size;
                return Box(P(0, 0, m), P(s.X, 0, m), P(s.X, s.Y, m), P(0, s.Y, m));
            case DrawCommandKind.Text:
                return TextBounds(list.GlyphsOf(cmd), cmd.Effect);
            default:
                return _targetBounds;
        }
    }

    private RectF TextBounds(ReadOnlySpan<GlyphRun> glyphs, TextEffect effect)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (!TryPlace(glyphs[i], out _, out var quad)) continue;
            min = Vector2.Min(min, quad.Min);
            max = Vector2.Max(max, quad.Max);
        }
        if (min.X > max.X) return default;
        if (effect.HasShadow)
        {
            min = Vector2.Min(min, min + effect.ShadowOffset);
            max = Vector2.Max(max, max + effect.ShadowOffset);
        }
        if (effect.HasOutline)
        {
            min -= new Vector2(effect.OutlineWidth);
            max += new Vector2(effect.OutlineWidth);
        }
        return RectF.FromMinMax(min, max);
    }

    private static RectF Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    /// <summary>
    /// Whole pixels around a box, a pixel wider on each side than its edges reach so the rasteriser's
    /// rounding stays inside; a box that is not a finite rect claims the whole target.
    /// </summary>
    private RectF Pixels(RectF box)
    {
        if (box.Width <= 0 || box.Height <= 0) return default;
        if (!float.IsFinite(box.X) || !float.IsFinite(box.Y) || !float.IsFinite(box.XMax) || !float.IsFinite(box.YMax)) return _targetBounds;
        var x0 = MathF.Floor(box.X) - 1;
        var y0 = MathF.Floor(box.Y) - 1;
        return new RectF(x0, y0, MathF.Ceiling(box.XMax) + 1 - x0, MathF.Ceiling(box.YMax) + 1 - y0);
    }

    // ---- textures and primitives ----

    /// <summary>The texture and UVs of a sprite; no sprite draws a plain white quad (tinted by the colour).</summary>
    private bool Source(Sprite? sprite, out RTexture tex, out float u0, out float v0, out float u1, out float v1)
    {
        u0 = v0 = 0; u1 = v1 = 1;
        if (sprite == null) { tex = White(); return true; }
        if (!TryTexture(sprite.Texture, out tex)) return false;
        var r = sprite.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        u0 = r.X / tex.Width;
        v0 = r.Y / tex.Height;
        u1 = r.XMax / tex.Width;
        v1 = r.YMax / tex.Height;
        return true;
    }

    private bool TryTexture(ETexture texture, out RTexture tex)
    {
        switch (texture.BackendHandle)
        {
            case RTexture known: tex = known; return true;
            case string: tex = default; return false; // failed before
        }
        if (texture.EncodedPng.Length == 0) { tex = White(); texture.BackendHandle = tex; return true; }
        using var pixels = texture.DecodedAhead?.Take() as DecodedPixels ?? DecodedPixels.Decode(texture.EncodedPng);
        if (pixels == null)
        {
            Log.Warning($"texture '{texture.Name}' could not be decoded");
            texture.BackendHandle = "failed";
            tex = default;
            return false;
        }
        tex = pixels.Upload();
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _loaded.Add(tex);
        texture.BackendHandle = tex;
        return true;
    }

    private RTexture White()
    {
        if (_hasWhite) return _white;
        var image = Raylib.GenImageColor(4, 4, RColor.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _hasWhite = true;
        return _white;
    }

    private static Vector2 P(float x, float y, in Matrix3x2 m) => Vector2.Transform(new Vector2(x, y), m);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A textured quad: corners top-left, top-right, bottom-right, bottom-left of the source.</summary>
    private void Quad(uint texId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, RColor c)
    {
        Count(tl, tr, br, bl);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A textured triangle, sent as a quad with its last corner doubled.</summary>
    private void Triangle(uint texId, Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, RColor color)
    {
        Count(a, b, c, c);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Adds a quad's area to the frame's count, cut to the clip and the target by the share of its
    /// bounding box that stays inside (exact for the axis-aligned quads that make up nearly all).
    /// </summary>
    private void Count(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var area = 0.5f * MathF.Abs((a.X - c.X) * (b.Y - d.Y) - (b.X - d.X) * (a.Y - c.Y));
        if (area <= 0) return;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var box = RectF.FromMinMax(min, max);
        var bounds = _targetBounds;
        if (_clipDepth > 0) bounds = RectF.Intersect(bounds, _clips[Math.Min(_clipDepth, MaxClipDepth) - 1]);
        if (_hasWithin) bounds = RectF.Intersect(bounds, _within);
        var kept = RectF.Intersect(box, bounds);
        var boxArea = box.Width * box.Height;
        _shaded += boxArea > 0 ? area * (kept.Width * kept.Height / boxArea) : 0;
    }

    private static RColor ToRaylib(EColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        foreach (var t in _loaded) Raylib.UnloadTexture(t);
        _loaded.Clear();
        if (_hasWhite) Raylib.UnloadTexture(_white);
        _hasWhite = false;
    }
}
