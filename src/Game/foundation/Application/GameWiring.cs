using Game.Gameplay;
using Game.Gameplay.View;
using Game.Panels;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// Connects the subsystems that reach each other through seams: the server answers to the board and
/// the panels, the board to the server client and the panels. Called once before the start-up scene is built.
/// </summary>
public static class GameWiring
{
    public static void Install()
    {
        DataManager.Connect(new GameRewardBoard(), new PanelRewardHub());
        BoardMount.ServicesFactory = () => new ConnectedBoardServices();
        BoardMount.ViewFactory = () => new BoardView { Dock = MainButtons.Build };
        BoardView.SpriteLookup = name => GameApplication.Instance?.GetMulSprites(name);
        BoardView.PictureLookup = name => GameApplication.Instance?.GetSingleSprite(name);
    }
}
