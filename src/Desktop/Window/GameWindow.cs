using Desktop.Rendering;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// The native window: ticks the kernel once per frame, feeds the audio device, builds the frame's draw
/// list and draws it into the logical-screen render texture, scaled into the window with letterbox bars.
/// </summary>
internal sealed class GameWindow
{
    private readonly Kernel _kernel;
    private readonly WindowSettings _settings;
    private readonly Letterbox _letterbox = new();
    private readonly FrameRenderer _frame;
    private readonly PresentGate _present = new();
    private bool _open;

    public GameWindow(Kernel kernel, WindowSettings settings, FrameRenderer frame, Action<float>? afterTick = null)
    {
        _kernel = kernel;
        _settings = settings;
        _frame = frame;
        AfterTick = afterTick;
    }

    /// <summary>Called after each kernel tick with the frame time (the stand-in host's own clock).</summary>
    public Action<float>? AfterTick { get; set; }

    /// <summary>Opens the native window without running frames yet, so other start-up work can go on while it comes up.</summary>
    public void Open(string title)
    {
        if (_open) return;
        NativeNoise.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight, title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException($"the window cannot open (details in the log): {WindowUnavailableException.HowToRun}");
        Raylib.SetWindowMinSize(WindowSettings.LogicalWidth / 3, WindowSettings.LogicalHeight / 3);
        // Frames are paced by FramePacer, which sleeps; the native limiter would spin.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    /// <summary>Closes a window that was opened and never run.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    /// <summary>Opens the window if it is not yet and runs frames until it closes or the kernel quits.</summary>
    public void Run(string title)
    {
        Open(title);
        var target = Raylib.LoadRenderTexture(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        using var mouse = new RaylibInput(_letterbox);
        _kernel.Input.Source = ScriptedInput.Wrap(mouse);

        var frames = 0;
        var pacer = new FramePacer(60);
        var dt = 0f;
        try
        {
            while (!Raylib.WindowShouldClose() && !_kernel.IsQuitting)
            {
                _letterbox.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _kernel.Tick(dt);
                AfterTick?.Invoke(dt);
                AudioSystem.Update();

                _frame.Build(_kernel.Scene);

                _frame.DrawInto(target);

                frames++;
                var last = _settings.ExitAfterFrames > 0 && frames >= _settings.ExitAfterFrames;
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                if (_present.Show(_frame.ShadedScreens > 0, width, height, last))
                {
                    Raylib.BeginDrawing();
                    // The bars are cleared only where the picture leaves some window uncovered.
                    if (!_letterbox.Covers(width, height)) Raylib.ClearBackground(Color.Black);
                    DrawOpaque(target);
                    if (last && _settings.WindowShotPath != null) SaveWindow(_settings.WindowShotPath);
                    Raylib.EndDrawing();
                }
                else
                {
                    // Nothing new to show: the window keeps its last swap; input is read as EndDrawing would.
                    Raylib.PollInputEvents();
                }

                if (last)
                {
                    if (_settings.ScreenshotPath != null) SaveScreenshot(target, _settings.ScreenshotPath);
                    break;
                }
                dt = pacer.Wait();
            }
        }
        finally
        {
            _kernel.Quit();
            _frame.Dispose();
            Raylib.UnloadRenderTexture(target);
            Close();
        }
    }

    /// <summary>
    /// The logical screen replaces the window's pixels (no blending): the window shows exactly what the
    /// render target holds, whatever alpha it kept.
    /// </summary>
    private void DrawOpaque(RenderTexture2D target)
    {
        if (Blit(target)) return;
        const int one = 1, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, src, _letterbox.Destination, System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// A picture shown at its own size, on whole pixels, is copied by the GL straight from the target's
    /// framebuffer: no texture is sampled, which a software GL does at a fraction of a textured quad's cost.
    /// </summary>
    private bool Blit(RenderTexture2D target)
    {
        var d = _letterbox.Destination;
        int w = target.Texture.Width, h = target.Texture.Height;
        var windowHeight = Raylib.GetRenderHeight();
        if (d.Width != w || d.Height != h || d.X != MathF.Floor(d.X) || d.Y != MathF.Floor(d.Y) || Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || windowHeight != Raylib.GetScreenHeight())
            return false;
        const uint read = 0x8CA8, draw = 0x8CA9, both = 0x8D40;
        const int colour = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(read, target.Id);
        Rlgl.BindFramebuffer(draw, 0);
        // Both framebuffers count rows bottom-up, so the copy needs no flip.
        int x = (int)d.X, y = windowHeight - (int)d.Y - h;
        NativeBlit.Framebuffer(0, 0, w, h, x, y, x + w, y + h, colour);
        Rlgl.BindFramebuffer(both, 0);
        return true;
    }

    private static void SaveScreenshot(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Export(image, path, "screenshot");
    }

    /// <summary>The window's own pixels of the frame just drawn (its back buffer before the swap).</summary>
    private static void SaveWindow(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Export(Raylib.LoadImageFromScreen(), path, "window capture");
    }

    private static void Export(Image image, string path, string what)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Log.Info($"{what} saved to {full}");
    }
}
