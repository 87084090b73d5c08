using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>A board that adds up what the answers put on its counters and keeps what the user information set them to.</summary>
internal sealed class RecordingRewardBoard : IRewardBoard
{
    public int Tickets { get; private set; }
    public float Cash { get; private set; }
    public List<string> Calls { get; } = new();
    public bool IsNextLevel { get; set; }

    /// <summary>What the user information last set the counters to (null: never).</summary>
    public int? Score { get; private set; }
    public int? TicketsSet { get; private set; }
    public float? CashSet { get; private set; }

    public void SetScore(int score) => Score = score;
    public void SetHBTicket(int ticket) => TicketsSet = ticket;
    public void SetCashMoney(float fen) => CashSet = fen;

    public void AddHBTicket(int ticket)
    {
        Tickets += ticket;
        Calls.Add($"AddHBTicket({ticket})");
    }

    public void AddCashMoney(float fen)
    {
        Cash += fen;
        Calls.Add($"AddCashMoney({fen.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    }

    public void SetPropTxt(string text) => Calls.Add($"SetPropTxt({text})");
    public void ShowItemsThat(bool show) => Calls.Add($"ShowItemsThat({show})");
    public void NextTarget() => Calls.Add("NextTarget");
}
