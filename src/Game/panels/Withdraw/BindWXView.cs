using Engine.Scene;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Withdraw;

/// <summary>
/// Asks the host to bind a WeChat account and hands the result to the game server's binding
/// request; the binding answer then sends the pending withdrawal. It hides itself by deactivating
/// its own object.
/// </summary>
public class BindWXView : UIView
{
    public void ClickBindWX() => GetJavaManager.GetInstance().BindWechat(OnBindResult);

    /// <summary>The host's result: a text ending in "Fail" keeps the panel open; anything else goes to the server.</summary>
    public void OnBindResult(string result)
    {
        result ??= "";
        if (result.EndsWith("Fail", StringComparison.Ordinal))
        {
            Util.LogErrorFormat("微信绑定失败 result == {0}", result);
            return;
        }
        if (this.IsAlive()) GameObject.SetActive(false);
        DataManager.Instance?.GetBindWX(result);
    }

    public void ClickCancleBind() => GameObject.SetActive(false);
}
