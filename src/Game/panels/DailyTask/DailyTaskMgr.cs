using Game.Foundation;
using Game.Foundation.Json;
using Game.Services;

namespace Game.Panels.DailyTask;

/// <summary>Holds the day's task list for the grid panel, and can hand it to the daily-task view on its object.</summary>
public class DailyTaskMgr : SingletonOne<DailyTaskMgr>
{
    public List<DailyTaskItemUse_Condition> items = new();
    public List<DailyTaskItemUse_Condition> _dailyTaskItemList = new();

    public void SetItems(List<DailyTaskItemUse_Condition> list) => items = list;

    public void SetDailyTaskData(string _dailyTaskStr)
    {
        var data = Util.GetJsonObject(_dailyTaskStr);
        if (data == null || !data.TryGetValue("use_condition", out var list) || list is not JsonArray) return;
        _dailyTaskItemList = JsonMapper.ToObject<List<DailyTaskItemUse_Condition>>(Json.Serialize(list)) ?? new List<DailyTaskItemUse_Condition>();
        SetItems(_dailyTaskItemList);
        var view = GetComponent<DailyTaskView>();
        if (view != null) view.Enabled = true;
    }
}
