using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>A board that adds up what the answers put on its counters.</summary>
internal sealed class RecordingRewardBoard : IRewardBoard
{
    public int Tickets { get; private set; }
    public float Cash { get; private set; }
    public List<string> Calls { get; } = new();
    public bool IsNextLevel { get; set; }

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
