using Game.Foundation;

namespace Game.Panels.LuckyHb;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class LuckyHbView : UIView
{
    public void SetLuckyHbData(string data)
    {
    }
}
