using Desktop.Rendering;
using Desktop.Window;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Gameplay;
using Game.Gameplay.View;

namespace Desktop.BoardDemo;

/// <summary>
/// OMBREL_BOARD_DEMO=1 plays the board alone with the offline services and the real view, for trying
/// it by mouse and for screenshots; OMBREL_BOARD_DEMO_SCRIPT adds scripted pointer input (see
/// <see cref="DemoScript"/>). Stands in until the game's start-up builds the board.
/// </summary>
internal static class BoardDemo
{
    public static bool Requested => Environment.GetEnvironmentVariable("OMBREL_BOARD_DEMO") == "1";

    public static int Run(Kernel kernel, FrameRenderer frame)
    {
        frame.UiPass = UIRenderer.Build;
        LoadManager.Ready();
        Player.GetInstance().UseData(Prefs.GetString(Player.PrefsKey, ""));

        var services = new DemoServices();
        var view = new BoardView();
        var game = BoardBuilder.Build(services, view);
        var card = new GameOverCard(view.Canvas!.Transform, view.Sprites, game.Restart);
        services.GameOver = () => card.Show(game.score);

        var script = Environment.GetEnvironmentVariable("OMBREL_BOARD_DEMO_SCRIPT");
        var scripted = false;
        void AfterTick(float dt)
        {
            // The window sets its own input source when it opens; the script goes on top of it once.
            if (scripted || string.IsNullOrWhiteSpace(script)) return;
            kernel.Input.Source = new DemoScript(kernel.Input.Source, script);
            scripted = true;
        }
        new GameWindow(kernel, WindowSettings.FromEnvironment(), frame, AfterTick).Run(Game.GameInfo.Title);
        return 0;
    }
}
