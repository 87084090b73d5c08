using Desktop.Audio;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;

namespace Desktop;

internal static class Program
{
    private static int Main()
    {
        Directory.CreateDirectory(DataPaths.UserDataRoot);
        using var logFile = new FileSink(DataPaths.LogFile);
        Log.AddSink(logFile);
        Log.Info($"user data: {DataPaths.UserDataRoot}; content: {DataPaths.PackagedRoot}");

        var audio = RaylibAudioBackend.TryCreate();
        AudioSystem.Backend = audio ?? (IAudioBackend)SilentAudioBackend.Instance;
        PackagedAudioProvider.EnsureInstalled();

        var glyphs = GlyphCache.FromSystem();
        FontMetrics.Current = glyphs;

        var kernel = new Kernel();
        kernel.MakeGlobal();
        var frame = new FrameRenderer(glyphs, WindowSettings.LogicalHeight);
        // UI pass call site: frame.UiPass = Engine.UI.UIRenderer.Build; once the UI canvas is in.

        // Until the game's start-up scene is wired here, the sample scene shows what the renderer does.
        if (kernel.Scene.Roots.Count == 0 || Environment.GetEnvironmentVariable("OMBREL_SAMPLE_SCENE") == "1")
        {
            var sample = new SampleScene(glyphs);
            sample.BuildWorld();
            frame.AddOverlay(sample.Overlay);
        }

        var window = new GameWindow(kernel, WindowSettings.FromEnvironment(), frame);
        window.Run(Game.GameInfo.Title);
        audio?.Dispose();
        AudioSystem.Backend = SilentAudioBackend.Instance;
        Prefs.Save();
        return 0;
    }
}
