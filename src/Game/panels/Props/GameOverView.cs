using Game.Foundation;

namespace Game.Panels.Props;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class GameOverView : UIView
{
    public void SetGameOverData(string data)
    {
    }
}
