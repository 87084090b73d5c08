using Engine.Scene;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.Animation;

/// <summary>The board controller as the panels see it: the hub's, else the singleton; none once destroyed.</summary>
internal static class PanelBoard
{
    public static GameBoard? Current
    {
        get
        {
            var board = PanelManager.Instance?.gm;
            if (!board.IsAlive()) board = GameBoard.Instance;
            return board.IsAlive() ? board : null;
        }
    }
}
