using Engine.Scene;

namespace Game.Gameplay;

/// <summary>Where things on the panels fly to on the board's screen: the ticket and cash counters' icons; none until the board is drawn.</summary>
public interface IBoardAnchors
{
    Transform? TicketAnchor { get; }
    Transform? CashAnchor { get; }
}
