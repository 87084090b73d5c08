using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>One ranking row. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class RankList
{
    public int uid;
    public string user_name = "";
    public int user_score;
    public int user_mix;
    public string user_icon = "";
    public int amount;
    public int rank;
}
