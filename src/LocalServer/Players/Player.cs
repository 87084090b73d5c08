namespace LocalServer.Players;

/// <summary>One player's economy state as the server keeps it. Cash is in fen.</summary>
public sealed class Player
{
    public int Uid { get; set; }
    public string RegisterToken { get; set; } = "";
    public string ServerToken { get; set; } = "";
    public string UserName { get; set; } = "";
    public int Score { get; set; }
    public int MaxScore { get; set; }
    public int Tickets { get; set; }
    public double CashFen { get; set; }
    public int WxBang { get; set; }
    public int Props { get; set; }
    public bool IsNewUser { get; set; } = true;

    /// <summary>The server day ("yyyy-MM-dd") of the last user information; empty before the first.</summary>
    public string LastDay { get; set; } = "";
}
