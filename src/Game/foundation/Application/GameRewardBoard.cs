/*
 * Forwards the services' reward and level calls to the current board and keeps no state itself, so
 * the one instance given to DataManager.Connect can outlast any board.
 */
using Engine.Scene;
using Game.Services;

namespace Game.Foundation;

/// <summary>The services' view of the board: its counters and target, on the board singleton.</summary>
public sealed class GameRewardBoard : IRewardBoard
{
    /// <summary>
    /// Looked up again on every access; when no board is alive this is null and the forwarding
    /// calls do nothing.
    /// </summary>
    private static Gameplay.Game? Board => Gameplay.Game.Instance.IsAlive() ? Gameplay.Game.Instance : null;

    public void SetScore(int score) => Board?.SetScore(score);
    public void SetHBTicket(int ticket) => Board?.SetHBTicket(ticket);
    public void SetCashMoney(float fen) => Board?.SetCashMoney(fen);
    public void AddHBTicket(int ticket) => Board?.AddHBTicket(ticket);
    public void AddCashMoney(float fen) => Board?.AddCashMoney(fen);
    public void SetPropTxt(string text) => Board?.SetPropTxt(text);
    public void ShowItemsThat(bool show) => Board?.ShowItemsThat(show);

    public bool IsNextLevel
    {
        // With no live board this reads false, even just after true was set, because the setter
        // drops the value.
        get => Board?.isNextLevel ?? false;
        set { if (Board != null) Board.isNextLevel = value; }
    }

    public void NextTarget() => Board?.NextTarget();
}
