namespace LocalServer.Rules;

/// <summary>One stage of the daily reward: reached after this many more rewarded adverts, then withdrawable for its fen.</summary>
public sealed class StageRule
{
    public int AmountFen { get; set; }
    public int Adverts { get; set; } = 1;
}
