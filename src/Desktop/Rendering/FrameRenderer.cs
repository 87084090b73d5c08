using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Builds and draws one frame of the logical screen: world sprites through the main camera, then the
/// UI, then any overlay passes, all into one reused draw list.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Frames the same leading commands must last before they are kept as a picture.</summary>
    private const int SteadyFrames = 2;

    /// <summary>Frames a longer steady start must last before the kept picture is made again to hold it.</summary>
    private const int GrowFrames = 30;

    /// <summary>Above this share of the target a changed area is not worth redrawing on its own.</summary>
    private const float MaxPartialShare = 0.5f;

    /// <summary>The window's back buffer, told from render targets (named by their framebuffer ids) by an id the GL does not hand out.</summary>
    private const uint WindowSurface = uint.MaxValue - 1;

    /// <summary>No surface: the next frame is drawn whole wherever it goes.</summary>
    private const uint NoSurface = uint.MaxValue;

    private readonly RaylibRenderer _renderer;
    private readonly List<Action<DrawList>> _overlays = new();
    private readonly DrawListHistory _previous = new();
    private readonly int _width;
    private readonly int _height;
    private DrawnArea[] _areas = new DrawnArea[256];
    private RenderTexture2D _base;
    private bool _hasBase;
    private int _baseCount;
    private bool _baseFromTop;
    private int _steady;
    private int _longer;
    private uint _lastSurface = NoSurface;
    private Raylib_cs.Color _lastClear;

    public FrameRenderer(GlyphCache glyphs, int targetWidth, int targetHeight)
    {
        _renderer = new RaylibRenderer(glyphs, targetHeight, targetWidth);
        _width = targetWidth;
        _height = targetHeight;
    }

    public DrawList List { get; } = new();

    /// <summary>
    /// The UI pass: the UI canvas walker, <c>Engine.UI.UIRenderer.Build</c>, once it is wired in
    /// Program; none draws no UI.
    /// </summary>
    public Action<SceneGraph, DrawList>? UiPass { get; set; }

    /// <summary>UI drawn before the world sprites (backdrop canvases).</summary>
    public Action<SceneGraph, DrawList>? UiBackPass { get; set; }

    /// <summary>
    /// How many times the last drawn frame shaded the target over, on average per pixel: its clear or
    /// the kept picture's copy, plus every quad's covered area, in whole targets; 0 for a frame that
    /// left the target as it was.
    /// </summary>
    public double ShadedScreens { get; private set; }

    /// <summary>
    /// The rect of the target (pixels, y down) the last frame drawn changed: the whole target,
    /// a part of it, or nothing.
    /// </summary>
    public RectF Changed { get; private set; }

    /// <summary>Adds screen-space commands after the UI (samples, debug overlays).</summary>
    public void AddOverlay(Action<DrawList> overlay) => _overlays.Add(overlay);

    public void Build(SceneGraph scene)
    {
        List.Clear();
        UiBackPass?.Invoke(scene, List);
        var camera = Camera.Main;
        if (camera.IsAlive() && camera!.IsActiveAndEnabled) WorldRenderer.Build(scene, camera, List);
        UiPass?.Invoke(scene, List);
        foreach (var overlay in _overlays) overlay(List);
    }

    /// <summary>Clears to the camera's background and draws the built list (inside texture mode).</summary>
    public void Draw()
    {
        Clear();
        _renderer.Execute(List);
        ShadedScreens = 1 + _renderer.ShadedPixels / (_width * _height);
    }

    /// <summary>
    /// Draws the built list into the target, which keeps its pixels between calls: a list that matches
    /// the last one drawn there leaves the target alone; when only a small part of the screen changed,
    /// only that rect is drawn again; a start that stays the same frame after frame is drawn once into a
    /// kept picture that each frame copies before drawing the rest. The pixels come out as
    /// <see cref="Draw"/> makes them.
    /// </summary>
    public void DrawInto(RenderTexture2D target) => DrawInto(target.Id, target);

    /// <summary>
    /// Draws the built list as <see cref="DrawInto(RenderTexture2D)"/> does, straight into the window's
    /// back buffer, which must be the target's size with no scaling and must keep its pixels between calls
    /// (shown by copies, never swapped); <see cref="Forget"/> when it may not have.
    /// </summary>
    public void DrawIntoWindow() => DrawInto(WindowSurface, default);

    /// <summary>The surface drawn last may have lost its pixels (a swap, a resize): the next frame is drawn whole.</summary>
    public void Forget() => _lastSurface = NoSurface;

    private void DrawInto(uint surface, RenderTexture2D target)
    {
        var clear = ClearColor();
        var sameTarget = surface == _lastSurface && clear.Equals(_lastClear);
        var same = sameTarget ? _previous.CommonPrefix(List) : 0;
        if (same == List.Count && same == _previous.Count && List.Count > 0)
        {
            ShadedScreens = 0;
            Changed = default;
            return;
        }
        if (_areas.Length < List.Count) _areas = new DrawnArea[List.Count * 2];
        var areas = _areas.AsSpan(0, List.Count);
        _renderer.Measure(List, areas);
        var dirty = sameTarget && _previous.Count > 0 ? Whole(_previous.ChangedArea(List, areas)) : (RectF?)null;
        if (dirty is { } nothing && (nothing.Width <= 0 || nothing.Height <= 0))
        {
            // Only commands that draw nowhere changed: the pixels stay.
            ShadedScreens = 0;
            Changed = default;
            Remember(surface, clear, areas);
            return;
        }
        if (dirty is { } large && large.Width * large.Height > MaxPartialShare * _width * _height) dirty = null;

        _steady = same > 0 ? _steady + 1 : 0;
        if (_baseCount > same) _baseCount = 0; // the kept picture no longer shows this frame's start
        _longer = _baseCount > 0 && same > _baseCount ? _longer + 1 : 0;
        double shaded = 0;
        if (same > 0 && _steady >= SteadyFrames && (_baseCount == 0 || _longer >= GrowFrames))
        {
            shaded += KeepStart(same, surface == WindowSurface);
            _longer = 0;
        }

        Begin(surface, target);
        if (dirty is { } rect)
        {
            // The rect's pixels go back to the kept picture or the clear colour, then all that meets it is drawn there.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)rect.X, _height - (int)rect.YMax, (int)rect.Width, (int)rect.Height);
            if (_baseCount > 0) CopyBase();
            else Clear();
            _renderer.ExecuteWithin(List, _baseCount, List.Count, rect, areas);
            shaded += rect.Width * rect.Height / (_width * _height);
        }
        else
        {
            if (_baseCount > 0) CopyBase();
            else Clear();
            _renderer.Execute(List, _baseCount, List.Count);
            shaded += 1;
        }
        if (surface == WindowSurface) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
        ShadedScreens = shaded + _renderer.ShadedPixels / (_width * _height);
        Changed = dirty ?? new RectF(0, 0, _width, _height);
        Remember(surface, clear, areas);
    }

    private void Remember(uint surface, Raylib_cs.Color clear, ReadOnlySpan<DrawnArea> areas)
    {
        _previous.Remember(List, areas);
        _lastSurface = surface;
        _lastClear = clear;
    }

    /// <summary>Directs drawing at the surface, y down from its top-left corner as in texture mode.</summary>
    private void Begin(uint surface, RenderTexture2D target)
    {
        if (surface != WindowSurface)
        {
            Raylib.BeginTextureMode(target);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, _height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A changed area as whole pixels inside the target.</summary>
    private RectF Whole(RectF area) => RectF.Intersect(RaylibRenderer.Scissor(area), new RectF(0, 0, _width, _height));

    /// <summary>
    /// Draws the list's first <paramref name="count"/> commands into the kept picture; returns the screens
    /// shaded. For the window it is drawn top row first, as the GL lays out the window's rows, so that it
    /// holds the very pixels the window's own drawing makes (drawn the other way up, a few edges land a
    /// level apart).
    /// </summary>
    private double KeepStart(int count, bool forWindow)
    {
        if (!_hasBase)
        {
            _base = ColourTarget.Load(_width, _height);
            _hasBase = true;
        }
        Raylib.BeginTextureMode(_base);
        if (forWindow)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, _width, 0, _height, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        _renderer.RowsFromTop = forWindow;
        Clear();
        _renderer.Execute(List, 0, count);
        _renderer.RowsFromTop = false;
        Raylib.EndTextureMode();
        _baseCount = count;
        _baseFromTop = forWindow;
        return 1 + _renderer.ShadedPixels / (_width * _height);
    }

    /// <summary>The kept picture replaces the target's pixels, texel for texel.</summary>
    private void CopyBase()
    {
        const int one = 1, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var src = new Rectangle(0, 0, _width, _baseFromTop ? _height : -_height);
        Raylib.DrawTexturePro(_base.Texture, src, new Rectangle(0, 0, _width, _height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Clear() => Raylib.ClearBackground(ClearColor());

    /// <summary>The camera's background, opaque.</summary>
    private static Raylib_cs.Color ClearColor()
    {
        var bg = Camera.Main.IsAlive() ? Camera.Main!.BackgroundColor : new Engine.Rendering.Color(250 / 255f, 236 / 255f, 214 / 255f);
        return new Raylib_cs.Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255);
    }

    /// <summary>Releases textures and glyph pages; call while the window's context is still open.</summary>
    public void Dispose()
    {
        if (_hasBase) Raylib.UnloadRenderTexture(_base);
        _hasBase = false;
        _renderer.Dispose();
        _renderer.Glyphs.Dispose();
        if (ReferenceEquals(FontMetrics.Current, _renderer.Glyphs)) FontMetrics.Current = new HeadlessFontMetrics();
    }
}
