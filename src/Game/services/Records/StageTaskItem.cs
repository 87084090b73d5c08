using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>One stage of the daily reward. Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class StageTaskItem
{
    public int stage_id;
    public int uid;
    public int amount;
    public int task_id;
    public string task_progress = "";
    public int task_status;
}
