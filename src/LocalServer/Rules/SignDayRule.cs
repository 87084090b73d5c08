namespace LocalServer.Rules;

/// <summary>One day of the sign-in cycle: tickets (type 1) or cash in fen (type 2), and the top amount shown in yuan.</summary>
public sealed class SignDayRule
{
    public int RewardType { get; set; } = 1;
    public int Ticket { get; set; }
    public int AmountFen { get; set; }
    public int MaxAmountYuan { get; set; }
}
