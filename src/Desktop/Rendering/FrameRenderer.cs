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
    private readonly RaylibRenderer _renderer;
    private readonly List<Action<DrawList>> _overlays = new();

    private readonly int _targetPixels;

    public FrameRenderer(GlyphCache glyphs, int targetWidth, int targetHeight)
    {
        _renderer = new RaylibRenderer(glyphs, targetHeight, targetWidth);
        _targetPixels = targetWidth * targetHeight;
    }

    /// <summary>
    /// How many times the last drawn frame shaded the target over, on average per pixel: its clear
    /// plus every quad's covered area, in whole targets.
    /// </summary>
    public double ShadedScreens { get; private set; }

    public DrawList List { get; } = new();

    /// <summary>
    /// The UI pass: the UI canvas walker, <c>Engine.UI.UIRenderer.Build</c>, once it is wired in
    /// Program; none draws no UI.
    /// </summary>
    public Action<SceneGraph, DrawList>? UiPass { get; set; }

    /// <summary>UI drawn before the world sprites (backdrop canvases).</summary>
    public Action<SceneGraph, DrawList>? UiBackPass { get; set; }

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
        var bg = Camera.Main.IsAlive() ? Camera.Main!.BackgroundColor : new Engine.Rendering.Color(250 / 255f, 236 / 255f, 214 / 255f);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255));
        _renderer.Execute(List);
        ShadedScreens = 1 + _renderer.ShadedPixels / _targetPixels;
    }

    /// <summary>Releases textures and glyph pages; call while the window's context is still open.</summary>
    public void Dispose()
    {
        _renderer.Dispose();
        _renderer.Glyphs.Dispose();
        if (ReferenceEquals(FontMetrics.Current, _renderer.Glyphs)) FontMetrics.Current = new HeadlessFontMetrics();
    }
}
