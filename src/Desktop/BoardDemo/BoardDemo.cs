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

        // OMBREL_BOARD_DEMO_FILL=1 starts with a full box; a larger number is the number of rows (9 reach past the red line).
        int.TryParse(Environment.GetEnvironmentVariable("OMBREL_BOARD_DEMO_FILL"), out var rows);
        if (rows == 1) rows = 7;
        var fill = rows > 0;
        if (fill) Prefs.SetInt("Guide", 1);
        var services = new DemoServices();
        var view = new BoardView();
        var game = BoardBuilder.Build(services, view);
        var card = new GameOverCard(view.Canvas!.Transform, view.Sprites, game.Restart);
        services.GameOver = () => card.Show(game.score);

        if (fill) Fill(game, rows);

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

    /// <summary>A box filled nearly to the warning line, as a restored board would be: rows of mixed balls that settle together.</summary>
    private static void Fill(Game.Gameplay.Game game, int rows)
    {
        var id = 500;
        var y = BoardBuilder.FloorTop + 0.8f;
        for (var row = 0; row < rows; row++, y += 1.45f)
        {
            var x = -4.5f + (row % 2) * 0.6f;
            for (var col = 0; x < 4.6f; col++)
            {
                var index = 1 + (row * 2 + col * 3) % 6;
                var t = game.fruitTemplateList[index - 1];
                game.LoadSaveFruit(t, 0, id++, t.Score, t.Number, index, x, y, 0);
                x += BallTable.Radius(index) * 2f + 0.12f;
            }
        }
    }
}
