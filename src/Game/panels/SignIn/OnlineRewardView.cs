using Game.Foundation;

namespace Game.Panels.SignIn;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class OnlineRewardView : UIView
{
    public void SetData(string data)
    {
    }
}
