using Engine.Scene;
using Game.Services;
using Game.Gameplay.View;
using GameBoard = Game.Gameplay.Game;

namespace Game.Panels;

/// <summary>
/// The main-screen buttons on the board's canvas: a two-row dock on the grass under the box, left
/// of the prop button, so nothing covers the play. The board's template lays them out: each press
/// goes to its <see cref="BtnControl"/> handler, the dots of <see cref="RedDotControl"/> sit on the
/// buttons and on the top bar's ticket and cash counters, and every button answers raycasts, so a
/// press on one drops no ball; the buttons show while the board's interface group they belong to is
/// shown (red-packet mode). This binds them: the board learns its dots and lucky red packet, and with
/// the game server in reach the prop button asks it first. Bound by the board view it is given to
/// (<see cref="BoardView.Dock"/>).
/// </summary>
internal static class MainButtons
{
    public static void Build(BoardView view, GameBoard game, Transform dock)
    {
        var buttons = dock.GameObject.GetComponent<BtnControl>();
        game._redDotControl = dock.GameObject.GetComponent<RedDotControl>();
        game._luckHbControl = dock.GameObject.GetComponentInChildren<LuckyHb.LuckHBControl>(includeInactive: true);
        if (buttons != null) view.PropButtonClicked = board => AskServer(board, buttons);
    }

    /// <summary>The prop press goes to the game server when one runs beside the board; its answer opens the prompt or starts hammer mode.</summary>
    private static bool AskServer(GameBoard board, BtnControl buttons)
    {
        var server = DataManager.Instance;
        if (!server.IsAlive() || !ReferenceEquals(server.GameObject.Kernel, board.GameObject.Kernel)) return false;
        buttons.ClickBtnProp();
        return true;
    }
}
