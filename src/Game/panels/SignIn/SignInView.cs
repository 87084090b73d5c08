using Game.Foundation;

namespace Game.Panels.SignIn;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class SignInView : UIView
{
    public void SetData(string data)
    {
    }

    public void SignInDeal(string data)
    {
    }

    public void OnlineDrawCallBack(string minute)
    {
    }

    public void ChangeItemStatus(string minute)
    {
    }
}
