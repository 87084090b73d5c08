using Desktop.Window;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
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
        var window = new GameWindow(kernel, WindowSettings.FromEnvironment(), DrawPlaceholder);
        window.Run(Game.GameInfo.Title);
        Prefs.Save();
        return 0;
    }

    private static void DrawPlaceholder()
    {
        Raylib.DrawRectangleRounded(new Rectangle(60, 380, 420, 200), 0.2f, 8, new Color(255, 180, 90, 255));
        Raylib.DrawText("Ombrel", 200, 450, 40, Color.White);
    }
}
