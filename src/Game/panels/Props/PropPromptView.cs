using Game.Foundation;

namespace Game.Panels.Props;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class PropPromptView : UIView
{
    public void SetPropPromptViewData(string data)
    {
    }

    public void ControlRiskTip(bool isShow)
    {
    }
}
