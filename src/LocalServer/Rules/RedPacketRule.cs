namespace LocalServer.Rules;

/// <summary>A red-packet template: its id (1 to 10) and amount in fen. It costs 100 tickets per fen.</summary>
public sealed class RedPacketRule
{
    public int TemplateId { get; set; }
    public int AmountFen { get; set; }
    public string Tip { get; set; } = "";
}
