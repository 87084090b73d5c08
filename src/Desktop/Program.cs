using Desktop.Audio;
using Desktop.Host;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using Game.Foundation;
using Game.Services;

namespace Desktop;

internal static class Program
{
    /// <summary>OMBREL_SAMPLE_SCENE=1 shows the renderer's sample scene alone, without the game's services.</summary>
    private const string SampleVariable = "OMBREL_SAMPLE_SCENE";

    private static int Main()
    {
        Directory.CreateDirectory(DataPaths.UserDataRoot);
        using var logFile = new FileSink(DataPaths.LogFile);
        Log.AddSink(logFile);
        Log.Info($"user data: {DataPaths.UserDataRoot}; content: {DataPaths.PackagedRoot}");

        // The stand-in server starts while the audio, fonts and window come up.
        var sample = Environment.GetEnvironmentVariable(SampleVariable) == "1";
        GameSettings? settings = null;
        Task<(StandInHost Host, LocalServer.LocalGameServer? Server)>? services = null;
        if (!sample)
        {
            try { settings = GameSettings.Current; }
            catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
            {
                Log.Error($"the game cannot start: {e.Message}");
                return 1;
            }
            services = DesktopServices.StartAsync(settings);
        }

        var audio = RaylibAudioBackend.TryCreate();
        AudioSystem.Backend = audio ?? (IAudioBackend)SilentAudioBackend.Instance;
        PackagedAudioProvider.EnsureInstalled();

        var glyphs = GlyphCache.FromSystem();
        FontMetrics.Current = glyphs;

        var kernel = new Kernel();
        kernel.MakeGlobal();
        var frame = new FrameRenderer(glyphs, WindowSettings.LogicalHeight);
        // Backdrop canvases (negative sorting order) draw behind the board, the rest over it.
        frame.UiBackPass = Engine.UI.UIRenderer.BuildBehindWorld;
        frame.UiPass = Engine.UI.UIRenderer.BuildAboveWorld;
        try
        {
            if (sample)
            {
                ShowSample(glyphs, frame);
                new GameWindow(kernel, WindowSettings.FromEnvironment(), frame).Run(Game.GameInfo.Title);
                return 0;
            }
            return RunGame(kernel, frame, settings!, services!);
        }
        finally
        {
            audio?.Dispose();
            AudioSystem.Backend = SilentAudioBackend.Instance;
            Prefs.Save();
        }
    }

    private static int RunGame(Kernel kernel, FrameRenderer frame, GameSettings settings, Task<(StandInHost Host, LocalServer.LocalGameServer? Server)> services)
    {
        Util.UrlOpener = Util.OpenWithSystem;
        var (host, server) = services.GetAwaiter().GetResult();
        try
        {
            GameWiring.Install();
            StartupScene.Build(settings.AppBuild, settings.ReceiverObjectName);
            AdvertOverlay.Create(host);
            if (StartupProbe.Requested) new Engine.Scene.SceneObject("StartupProbe").AddComponent<StartupProbe>();
            var window = new GameWindow(kernel, WindowSettings.FromEnvironment(), frame, host.Update);
            window.Run(Game.GameInfo.Title);
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }

    private static void ShowSample(GlyphCache glyphs, FrameRenderer frame)
    {
        var sample = new SampleScene(glyphs);
        sample.BuildWorld();
        frame.AddOverlay(sample.Overlay);
    }
}
