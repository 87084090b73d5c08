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
        ServiceHooks.ShowObj = () => DataManager.Instance?.ShowObj();
        ServiceHooks.SetScore = score => Gameplay.Game.Instance?.SetScore(score);
        ServiceHooks.SetHBTicket = ticket => Gameplay.Game.Instance?.SetHBTicket(ticket);
        ServiceHooks.SetCashMoney = money => Gameplay.Game.Instance?.SetCashMoney(money);
        ServiceHooks.ControlRedDot = (type, on) => RedDotControl.OfBoard()?.ControlRedDot(type, on);
        ServiceHooks.GetSignPanelData = act => DataManager.Instance?.GetSignPanelData(act);
        ServiceHooks.MakeSprite = bytes => Panels.Ranking.HeadImage.MakeSprite(bytes, "head");
        RewardHooks.Board = new GameRewardBoard();
        RewardHooks.Panels = new PanelRewardHub();
        BoardMount.ServicesFactory = () => new ConnectedBoardServices();
        BoardMount.ViewFactory = () => new BoardView();
        BoardView.SpriteLookup = name => GameApplication.Instance?.GetMulSprites(name);
        BoardView.PictureLookup = name => GameApplication.Instance?.GetSingleSprite(name);
    }
}
