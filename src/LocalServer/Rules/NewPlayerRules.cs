namespace LocalServer.Rules;

/// <summary>What a player starts with on the first user initialisation.</summary>
public sealed class NewPlayerRules
{
    public string UserNamePrefix { get; set; } = "玩家";
    public int Score { get; set; }
    public int Tickets { get; set; }
    public int CashFen { get; set; }
    public int Props { get; set; } = 3;
}
