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

    /// <summary>The start-up's JIT profile in the user data folder (what the runtime compiled, replayed early next time).</summary>
    internal const string JitProfileFile = "startup.jitprofile";

    /// <summary>The exit code when no window can open.</summary>
    internal const int NoWindowExitCode = 2;

    private static int Main()
    {
        NativeHeap.KeepLargeBlocksApart();
        // The kernel is current on the main flow before anything starts: the log, the data folders,
        // the settings, the host and its answers live on it.
        var kernel = new Kernel();
        Kernel.Current = kernel;
        UserOnlyFiles.Apply();
        try { DataFolder.Prepare(DataPaths.UserDataRoot); }
        catch (IOException e) { return CannotStart(e.Message); }
        // The JIT's work of the last start is replayed on a background thread from its profile in the data folder.
        // A start without one (the first) has the game's own code, not compiled ahead of time, compiled on two
        // background threads instead; beside a profile they only slow it.
        if (!File.Exists(Path.Combine(DataPaths.UserDataRoot, JitProfileFile))) CodeWarmUp.Start(typeof(GameApplication).Assembly, 2);
        System.Runtime.ProfileOptimization.SetProfileRoot(DataPaths.UserDataRoot);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        using var logFile = new FileSink(DataPaths.LogFile);
        Log.AddSink(logFile);

        // The stand-in server starts while the audio, fonts and window come up.
        var sample = Environment.GetEnvironmentVariable(SampleVariable) == "1";
        GameSettings? settings = null;
        Task<(StandInHost Host, LocalServer.LocalGameServer? Server)>? services = null;
        if (!sample)
        {
            try
            {
                settings = GameSettings.Current;
                _ = Prefs.Store;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or SettingsAccessException)
            {
                return CannotStart(e.Message);
            }
        }
        // Checked before anything starts that would need stopping again.
        if (WindowUnavailableException.NoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return NoWindowExitCode;
        }
        Log.Info($"user data: {DataPaths.UserDataRoot}; content: {DataPaths.PackagedRoot}");
        if (!sample)
        {
            // On the thread pool: building the server's host takes a while before its first wait.
            var current = settings!;
            services = Task.Run(() => DesktopServices.StartAsync(current));
        }

        var audio = RaylibAudioBackend.TryCreate();
        AudioSystem.Backend = audio ?? (IAudioBackend)SilentAudioBackend.Instance;
        PackagedAudioProvider.EnsureInstalled();

        var glyphs = GlyphCache.Shipped();
        FontMetrics.Current = glyphs;
        kernel.PixelDecoder = DecodedPixels.Decode;

        using var signals = new ShutdownSignals(kernel);
        var frame = new FrameRenderer(glyphs, WindowSettings.LogicalWidth, WindowSettings.LogicalHeight);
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
        catch (WindowUnavailableException e)
        {
            Log.Debug(e.Message);
            Console.Error.WriteLine(e.Message);
            return NoWindowExitCode;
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
        StandInHost host;
        LocalServer.LocalGameServer? server;
        // The window comes up while the stand-in server starts and the hot-fix environment is made;
        // no frame runs before the server is ready.
        Game.Content.Lua.LuaHost.PrepareAhead();
        var window = new GameWindow(kernel, WindowSettings.FromEnvironment(), frame);
        try { window.Open(Game.GameInfo.Title); }
        catch (WindowUnavailableException)
        {
            StopWhenStarted(services);
            throw;
        }
        // A server that cannot start closes the window again and is told on stderr.
        try { (host, server) = services.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            window.Close();
            return CannotStart(e.Message);
        }
        try
        {
            GameWiring.Install();
            StartupScene.Build(settings.AppBuild, settings.ReceiverObjectName);
            AdvertOverlay.Create(host);
            if (StartupProbe.Requested) new Engine.Scene.SceneObject("StartupProbe").AddComponent<StartupProbe>().Frame = frame;
            window.AfterTick = host.Update;
            window.Run(Game.GameInfo.Title);
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return kernel.ExitCode;
    }

    /// <summary>Stops the stand-in server of a start that ends before the game runs, once it has come up.</summary>
    private static void StopWhenStarted(Task<(StandInHost Host, LocalServer.LocalGameServer? Server)> services)
    {
        try { services.GetAwaiter().GetResult().Server?.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { Log.Debug(e.Message); }
    }

    /// <summary>One clear line (the console sink puts errors on stderr; the log file has it when open) and a non-zero exit code.</summary>
    private static int CannotStart(string why)
    {
        Log.Error("the game cannot start: " + why);
        return 2;
    }

    private static void ShowSample(GlyphCache glyphs, FrameRenderer frame)
    {
        var sample = new SampleScene(glyphs);
        sample.BuildWorld();
        frame.AddOverlay(sample.Overlay);
    }
}
