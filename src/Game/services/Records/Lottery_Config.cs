namespace Game.Services;

/// <summary>One sector of the lottery wheel. Filled from JSON by field name.</summary>
public class Lottery_Config
{
    public int id;
    public int goods_id;
}
