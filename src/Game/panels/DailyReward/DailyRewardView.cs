using Game.Foundation;

namespace Game.Panels.DailyReward;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class DailyRewardView : UIView
{
    public void SetDailyRewardData(string data)
    {
    }

    public void DealBoxStatus(int status)
    {
    }
}
