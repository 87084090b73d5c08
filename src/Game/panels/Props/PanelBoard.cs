using Engine.Scene;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels.Props;

/// <summary>The board controller the prop and game-over panels act on: the hub's, else the live singleton.</summary>
internal static class PanelBoard
{
    public static GameBoard? Current()
    {
        var gm = PanelManager.Instance?.gm;
        if (gm.IsAlive()) return gm;
        var board = GameBoard.Instance;
        return board.IsAlive() ? board : null;
    }
}
