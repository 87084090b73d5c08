using Game.Foundation;

namespace Game.Panels.Settings;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class SettingView : UIView
{
}
