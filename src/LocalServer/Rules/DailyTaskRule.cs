namespace LocalServer.Rules;

/// <summary>A daily task: what counts ("sign", "online", "prop", "lottery", "2048", "stage_ad"), how many, and the per cent it adds.</summary>
public sealed class DailyTaskRule
{
    public int TaskId { get; set; }
    public string Type { get; set; } = "";
    public int Num { get; set; } = 1;
    public int Progress { get; set; }
}
