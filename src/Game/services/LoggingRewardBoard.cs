/*
 * Each method turns its call into a single log line through Modules, so the score, counters, texts
 * and level target asked for here change nothing in the game.
 */
namespace Game.Services;

/// <summary>Takes the board calls while no board is wired: logs them and keeps nothing.</summary>
public sealed class LoggingRewardBoard : IRewardBoard
{
    /// <summary>
    /// Unlike the methods, this flag does hold state: it starts false, returns the last value set
    /// and logs nothing, and NextTarget leaves it as it is.
    /// </summary>
    public bool IsNextLevel { get; set; }

    public void SetScore(int score) => Modules.LogFormat("board not wired: SetScore({0})", score);
    public void SetHBTicket(int ticket) => Modules.LogFormat("board not wired: SetHBTicket({0})", ticket);
    public void SetCashMoney(float fen) => Modules.LogFormat("board not wired: SetCashMoney({0})", fen);
    public void AddHBTicket(int ticket) => Modules.LogFormat("board not wired: AddHBTicket({0})", ticket);
    public void AddCashMoney(float fen) => Modules.LogFormat("board not wired: AddCashMoney({0})", fen);
    public void SetPropTxt(string text) => Modules.LogFormat("board not wired: SetPropTxt({0})", text);
    public void ShowItemsThat(bool show) => Modules.LogFormat("board not wired: ShowItemsThat({0})", show);
    public void NextTarget() => Modules.Log("board not wired: NextTarget");
}
