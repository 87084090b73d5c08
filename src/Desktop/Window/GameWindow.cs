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
    private readonly Action<float>? _afterTick;

    public GameWindow(Kernel kernel, WindowSettings settings, FrameRenderer frame, Action<float>? afterTick = null)
    {
        _kernel = kernel;
        _settings = settings;
        _frame = frame;
        _afterTick = afterTick;
    }

    public void Run(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight, title);
        Raylib.SetWindowMinSize(WindowSettings.LogicalWidth / 3, WindowSettings.LogicalHeight / 3);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        var target = Raylib.LoadRenderTexture(WindowSettings.LogicalWidth, WindowSettings.LogicalHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        using var mouse = new RaylibInput(_letterbox);
        _kernel.Input.Source = ScriptedInput.Wrap(mouse);

        var frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !_kernel.IsQuitting)
            {
                _letterbox.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var dt = Raylib.GetFrameTime();
                _kernel.Tick(dt);
                _afterTick?.Invoke(dt);
                AudioSystem.Update();

                _frame.Build(_kernel.Scene);

                Raylib.BeginTextureMode(target);
                _frame.Draw();
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                Raylib.DrawTexturePro(target.Texture, src, _letterbox.Destination, System.Numerics.Vector2.Zero, 0, Color.White);
                Raylib.EndDrawing();

                frames++;
                if (_settings.ExitAfterFrames > 0 && frames >= _settings.ExitAfterFrames)
                {
                    if (_settings.ScreenshotPath != null) SaveScreenshot(target, _settings.ScreenshotPath);
                    break;
                }
            }
        }
        finally
        {
            _kernel.Quit();
            _frame.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static void SaveScreenshot(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Log.Info($"screenshot saved to {full}");
    }
}
