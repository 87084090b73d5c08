using Game.Foundation;

namespace Game.Panels.Rewards;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class RedPackageView : UIView
{
    public void SetRedPackageDataStr(string data)
    {
    }
}
