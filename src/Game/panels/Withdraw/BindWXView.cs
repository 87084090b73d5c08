using Game.Foundation;

namespace Game.Panels.Withdraw;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class BindWXView : UIView
{
}
