namespace LocalServer.Rules;

/// <summary>
/// One sector of the wheel, in plate order: its goods (1 a lot, 2 plenty, 3 a few tickets, 4 five times the
/// next spin), the tickets it pays and its weight in the draw.
/// </summary>
public sealed class LotterySectorRule
{
    public int Id { get; set; }
    public int GoodsId { get; set; }
    public int Reward { get; set; }
    public int Weight { get; set; } = 1;
}
