/*
 * Switches the main screen's red dots on and off. A caller gets the live component from OfBoard
 * and passes a dot type to ControlRedDot, which maps it to one scene object. The object's own
 * active state is the only record, so a request made before the board exists is not remembered.
 */
using Engine.Scene;
using Game.Foundation;
using Game.Services;

namespace Game.Panels;

/// <summary>The red dots of the main-screen buttons, one object per dot type; nothing stores their state.</summary>
public class RedDotControl : Component
{
    public SceneObject? _btnTaskRedDotObj;
    public SceneObject? _btnSignInRedDotObj;
    public SceneObject? _btnLotteryRedDotObj;
    public SceneObject? _btnDailyRewardRedDotObj;
    public SceneObject? _btnRankingRedDotObj;
    public SceneObject? _ticketRedDotObj;
    public SceneObject? _cashRedDotObj;
    public SceneObject? _finalRedDotObj;

    public void ControlRedDot(DataManager.RedDotType redDotType, bool isShow)
    {
        var dot = redDotType switch
        {
            DataManager.RedDotType.Task => _btnTaskRedDotObj,
            DataManager.RedDotType.SignIn => _btnSignInRedDotObj,
            DataManager.RedDotType.Lottery => _btnLotteryRedDotObj,
            DataManager.RedDotType.DailyReward => _btnDailyRewardRedDotObj,
            DataManager.RedDotType.Ranking => _btnRankingRedDotObj,
            DataManager.RedDotType.Ticket => _ticketRedDotObj,
            DataManager.RedDotType.Cash => _cashRedDotObj,
            DataManager.RedDotType.Final => _finalRedDotObj,
            _ => null,
        };
        // A type outside the switch gives null, and a dot may be unset or destroyed; in these
        // cases the request is dropped.
        if (dot.IsAlive()) dot!.SetActive(isShow);
    }

    /// <summary>The dots of the board panel the hub holds, or none before the board is made.</summary>
    public static RedDotControl? OfBoard()
    {
        var game = PanelManager.Board;
        // The control held by the live board wins; the hub's panel object is searched only without
        // it.
        if (game.IsAlive() && game!._redDotControl is RedDotControl own && own.IsAlive()) return own;
        var board = PanelManager.Instance?._gameManagerObj;
        if (!board.IsAlive()) return null;
        // The object itself is tried before its children, and inactive children count, so a
        // control on a hidden part of the board is still found.
        return board!.GetComponent<RedDotControl>() ?? board.GetComponentInChildren<RedDotControl>(includeInactive: true);
    }
}
