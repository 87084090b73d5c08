using Desktop.Rendering;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using RectF = Engine.Rendering.RectF;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// The native window: ticks the kernel once per frame, feeds the audio device, builds the frame's draw
/// list and draws it into the logical-screen render texture, scaled into the window with letterbox bars.
/// A window of the picture's own size that can show a rect of its back buffer is drawn in directly
/// instead: its back buffer is never swapped, so it keeps the last frame and each frame draws and shows
/// only what changed.
/// </summary>
internal sealed class GameWindow
{
    private readonly Kernel _kernel;
    private readonly WindowSettings _settings;
    private readonly Letterbox _letterbox = new();
    private readonly FrameRenderer _frame;
    private readonly PresentGate _present = new();
    private readonly int[] _shown = new int[3];
    private readonly FrameTimes _times = new();
    private Presentation _last;
    private SubBufferCopy? _subBuffer;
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
        _subBuffer = SubBufferCopy.ForCurrentWindow();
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
        var target = ColourTarget.Load(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight);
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
                _times.Start();
                _letterbox.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _kernel.Tick(dt);
                AfterTick?.Invoke(dt);
                AudioSystem.Update();

                _frame.Build(_kernel.Scene);

                frames++;
                var last = _settings.ExitAfterFrames > 0 && frames >= _settings.ExitAfterFrames;
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                // Once the window is up and it is the picture's size, frames are drawn in its back buffer and shown by copies.
                var straight = _subBuffer != null && _present.Settled && IsPictureSized(target, width, height);
                if (straight)
                {
                    if (_present.Resized(width, height)) _frame.Forget();
                    _frame.DrawIntoWindow();
                }
                else _frame.DrawInto(target);

                var changed = _frame.Changed;
                var part = _subBuffer != null && changed.Width * changed.Height < target.Texture.Width * target.Texture.Height && (straight || AtOwnSize(target, out _, out _));
                var show = _present.Choose(_frame.ShadedScreens > 0, part, width, height, last);
                _shown[(int)show]++;
                _last = show;
                if (straight)
                {
                    // The back buffer holds the picture: a rect of it, or all of it, is copied into the window; never swapped, so it keeps its pixels.
                    if (show == Presentation.Part) _subBuffer!.Show((int)changed.X, height - (int)changed.YMax, (int)changed.Width, (int)changed.Height);
                    else if (show == Presentation.Whole) _subBuffer!.Show(0, 0, width, height);
                    Raylib.PollInputEvents();
                }
                else if (show == Presentation.Part)
                {
                    // Only the changed rect goes into the back buffer and from there into the window; no swap.
                    var (x, y) = Blit(target, changed);
                    _subBuffer!.Show(x, y, (int)changed.Width, (int)changed.Height);
                    Raylib.PollInputEvents();
                }
                else if (show == Presentation.Whole)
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
                    if (_settings.WindowShotPath != null && (straight || show == Presentation.Part)) SaveShown(_settings.WindowShotPath, width, height);
                    if (_settings.ScreenshotPath != null)
                    {
                        // The target was not drawn in: the screenshot is the frame drawn whole, which the window must match.
                        if (straight) _frame.DrawInto(target);
                        SaveScreenshot(target, _settings.ScreenshotPath);
                    }
                    break;
                }
                if (_settings.FrameTimesFrom > 0 && frames >= _settings.FrameTimesFrom) _times.Stop();
                dt = pacer.Wait();
            }
        }
        finally
        {
            Log.Info($"window: {frames} frames, {_shown[(int)Presentation.Whole]} shown whole, {_shown[(int)Presentation.Part]} in part, {_shown[(int)Presentation.None]} not shown; the last {_last switch { Presentation.Part => "in part", Presentation.Whole => "whole", _ => "not shown" }}");
            if (_settings.FrameTimesFrom > 0) Log.Info($"window: from frame {_settings.FrameTimesFrom}, {_times}");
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
        if (!AtOwnSize(target, out _, out _)) return false;
        Blit(target, new RectF(0, 0, target.Texture.Width, target.Texture.Height));
        return true;
    }

    /// <summary>
    /// Copies a rect of the target (pixels, y down) to the same place of the picture in the back buffer;
    /// returns its corner there in GL window pixels (rows from the bottom). Only for a picture at its own size.
    /// </summary>
    private (int X, int Y) Blit(RenderTexture2D target, RectF rect)
    {
        AtOwnSize(target, out var left, out var bottom);
        const uint read = 0x8CA8, draw = 0x8CA9, both = 0x8D40;
        const int colour = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(read, target.Id);
        Rlgl.BindFramebuffer(draw, 0);
        // Both framebuffers count rows bottom-up, so the copy needs no flip.
        int x0 = (int)rect.X, x1 = (int)rect.XMax;
        int y0 = target.Texture.Height - (int)rect.YMax, y1 = target.Texture.Height - (int)rect.Y;
        NativeBlit.Framebuffer(x0, y0, x1, y1, left + x0, bottom + y0, left + x1, bottom + y1, colour);
        Rlgl.BindFramebuffer(both, 0);
        return (left + x0, bottom + y0);
    }

    /// <summary>Whether the picture fills the window exactly, pixel for pixel, with no bars.</summary>
    private bool IsPictureSized(RenderTexture2D target, int width, int height) =>
        width == target.Texture.Width && height == target.Texture.Height && AtOwnSize(target, out var left, out var bottom) && left == 0 && bottom == 0;

    /// <summary>Whether the picture lands on the window pixel for pixel; where its bottom-left corner is then.</summary>
    private bool AtOwnSize(RenderTexture2D target, out int left, out int bottom)
    {
        var d = _letterbox.Destination;
        var windowHeight = Raylib.GetRenderHeight();
        left = (int)d.X;
        bottom = windowHeight - (int)d.Y - target.Texture.Height;
        return d.Width == target.Texture.Width && d.Height == target.Texture.Height && d.X == MathF.Floor(d.X) && d.Y == MathF.Floor(d.Y)
            && Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && windowHeight == Raylib.GetScreenHeight();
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

    /// <summary>What the window shows after the frame was shown, as the X server holds it.</summary>
    private static void SaveShown(string path, int width, int height)
    {
        if (ShownPixels.TryRead(Raylib.GetWindowPosition(), width, height, out var image)) Export(image, path, "window capture");
        else Log.Warning("the window's pixels could not be read back; no window capture saved");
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
