using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>One sector of the lottery wheel. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class Lottery_Config
{
    public int id;
    public int goods_id;
}
