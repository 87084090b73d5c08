using Desktop.Host;
using Desktop.Window;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;
using Game.Services;
using Raylib_cs;

namespace Desktop;

internal static class Program
{
    private static int Main()
    {
        Directory.CreateDirectory(DataPaths.UserDataRoot);
        using var logFile = new FileSink(DataPaths.LogFile);
        Log.AddSink(logFile);
        Log.Info($"user data: {DataPaths.UserDataRoot}; content: {DataPaths.PackagedRoot}");

        var kernel = new Kernel();
        kernel.MakeGlobal();
        Util.UrlOpener = Util.OpenWithSystem;

        GameSettings settings;
        try { settings = GameSettings.Current; }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Error($"the game cannot start: {e.Message}");
            return 1;
        }
        var (host, server) = DesktopServices.StartAsync(settings).GetAwaiter().GetResult();
        try
        {
            var window = new GameWindow(kernel, WindowSettings.FromEnvironment(), DrawPlaceholder, host.Update);
            window.Run(Game.GameInfo.Title);
        }
        finally
        {
            Prefs.Save();
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }

    private static void DrawPlaceholder()
    {
        Raylib.DrawRectangleRounded(new Rectangle(60, 380, 420, 200), 0.2f, 8, new Color(255, 180, 90, 255));
        Raylib.DrawText("Ombrel", 200, 450, 40, Color.White);
    }
}
