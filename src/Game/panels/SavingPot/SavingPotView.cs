using Game.Foundation;

namespace Game.Panels.SavingPot;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class SavingPotView : UIView
{
    public void SetSavingPotDataStr(string data)
    {
    }

    public void SaveMoneyTradeoutCallBack(string data)
    {
    }
}
