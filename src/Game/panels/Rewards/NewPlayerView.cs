using Game.Foundation;

namespace Game.Panels.Rewards;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class NewPlayerView : UIView
{
    public void SetData(int ticket)
    {
    }
}
