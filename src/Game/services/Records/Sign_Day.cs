using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>One day of the sign-in cycle; reward_type 1 tickets, 2 cash. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class Sign_Day
{
    public int day;
    public int reward_type;
    public int amount;
    public int status;
    public int max_amount;
}
