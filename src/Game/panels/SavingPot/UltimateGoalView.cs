using Game.Foundation;

namespace Game.Panels.SavingPot;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class UltimateGoalView : UIView
{
    public void SetUltimateGoalDataStr(string data)
    {
    }

    public void DealBoxStatus(int status)
    {
    }
}
