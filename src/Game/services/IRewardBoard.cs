namespace Game.Services;

/// <summary>
/// The board members the services reach: the score, the ticket and cash counters (set from the
/// user information, moved by the rewards before any animation starts), the hammer count text and
/// hint, and the pending level target. Set once at start-up through <see cref="DataManager.Connect"/>.
/// </summary>
public interface IRewardBoard
{
    /// <summary>The board's score (Game.SetScore).</summary>
    void SetScore(int score);

    /// <summary>The board's ticket counter (Game.SetHBTicket).</summary>
    void SetHBTicket(int ticket);

    /// <summary>The board's cash counter, in fen (Game.SetCashMoney).</summary>
    void SetCashMoney(float fen);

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
