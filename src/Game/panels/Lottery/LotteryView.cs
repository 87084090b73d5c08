using Game.Foundation;

namespace Game.Panels.Lottery;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class LotteryView : UIView
{
    public void SetLotteryData(string data)
    {
    }

    public void SetStartLotteryData(string data)
    {
    }
}
