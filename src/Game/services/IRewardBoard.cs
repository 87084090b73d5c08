namespace Game.Services;

/// <summary>
/// The board members the reward answers reach: the ticket and cash counters (moved before any
/// animation starts), the hammer count text and hint, and the pending level target.
/// </summary>
public interface IRewardBoard
{
    /// <summary>Adds tickets to the top bar; negative for the ticket cost of a withdrawal (Game.AddHBTicket).</summary>
    void AddHBTicket(int ticket);

    /// <summary>Adds cash in fen to the top bar (Game.AddCashMoney).</summary>
    void AddCashMoney(float fen);

    /// <summary>The hammer count text (Game.SetPropTxt).</summary>
    void SetPropTxt(string text);

    /// <summary>The board's hammer hint (Game.ShowItemsThat).</summary>
    void ShowItemsThat(bool show);

    /// <summary>A passed level waits for its next target (Game.isNextLevel).</summary>
    bool IsNextLevel { get; set; }

    /// <summary>Shows the next level target (Game.NextTarget).</summary>
    void NextTarget();
}
