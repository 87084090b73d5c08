using Engine.Core;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Tests.Gallery;

/// <summary>
/// A hidden window's GL context and the game's own frame renderer: draws the scene into a logical-size
/// render target, the way the window does, and saves that picture as a PNG.
/// </summary>
internal sealed class GalleryCamera : IDisposable
{
    private readonly FrameRenderer _frame;
    private readonly RenderTexture2D _target;

    public GalleryCamera(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        HeadlessDriver.EnsureKernel();
        Glyphs = GlyphCache.Shipped();
        FontMetrics.Current = Glyphs;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight, "gallery");
        _target = Raylib.LoadRenderTexture(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight);
        _frame = new FrameRenderer(Glyphs, WindowSettings.LogicalWidth, WindowSettings.LogicalHeight)
        {
            UiBackPass = Engine.UI.UIRenderer.BuildBehindWorld,
            UiPass = Engine.UI.UIRenderer.BuildAboveWorld,
        };
    }

    public string Folder { get; }
    public GlyphCache Glyphs { get; }
    public List<string> Saved { get; } = new();

    /// <summary>Screen-space passes drawn after the UI, as the window adds them.</summary>
    public void AddOverlay(Action<DrawList> overlay) => _frame.AddOverlay(overlay);

    /// <summary>Draws the scene as it stands and saves it as <paramref name="name"/>.png.</summary>
    public string Shoot(SceneGraph scene, string name)
    {
        _frame.Build(scene);
        Raylib.BeginTextureMode(_target);
        _frame.Draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var path = Path.Combine(Folder, name + ".png");
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Saved.Add(path);
        return path;
    }

    public void Dispose()
    {
        _frame.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }
}
