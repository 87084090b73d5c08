using Game.Foundation;

namespace Game.Panels.DailyTask;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class DailyTaskView : UIView
{
    public void SetDailyTaskData(string data)
    {
    }

    public void ChangeTaskStatus(int status)
    {
    }
}
