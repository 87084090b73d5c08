using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>The condition of one daily task. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class DailyTaskItemUse_Condition
{
    public int task_id;
    public string type = "";
    public int num;
    public int progress;
    public int user_num;
    public int status;
}
