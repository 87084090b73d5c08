using System.Text.Json;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>Binds the account with the token of the host's WeChat login result; an unreadable result sends nothing.</summary>
    public void GetBindWX(string result)
    {
        WXBindDatas datas;
        try
        {
            datas = JsonValues.ToRecord<WXBindDatas>(result);
        }
        catch (JsonException e)
        {
            Modules.LogErrorFormat("微信绑定结果无法读取: {0}", e.Message);
            return;
        }
        if (datas.result == null)
        {
            Modules.LogError("微信绑定结果没有result");
            return;
        }
        Send(WebType.WXBind, ("uc_token", datas.result.token ?? ""));
    }

    public void WxBindCallBack(string str) => Answer(nameof(WxBindCallBack), str, _ =>
    {
        Panels.ShowPop("微信绑定成功", 1.6f);
        _wx_bang = 1;
        SendPendingWithdrawal();
    });
}
