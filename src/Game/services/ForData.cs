using System.Collections;
using Engine.Net;
using Engine.Routines;
using Engine.Storage;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The login chain, run once at the end of start-up: user initialisation (only when no server token
/// is stored), the configuration (which sets the red-packet mode), the user information, handed to
/// <see cref="DataManager.GetUserInfo"/>. A refused user information starts the chain once more.
/// Each failure leaves the game on the loading screen; the chain logs why.
/// </summary>
public partial class ForData : SingletonOne<ForData>
{
    public string uc_token = "";
    public bool resetGetUserInfo;
    public float timeCountUserInit;
    public Routine? tUserInit;
    public Routine? tPostLoadConfigure;
    public float timeCountGetUserInfo;
    public Routine? tGetUserInfo;
    public float timeCountLoadConfigure;
    public Routine? tLoadConfigure;

    public void DataInit()
    {
        if (!string.IsNullOrEmpty(Modules._uc_token)) Modules.LogError("Fordata ++ DataInit");
        InitPost(Modules._uc_token);
    }

    public void InitPost(string _uc_token)
    {
        uc_token = _uc_token;
        if (string.IsNullOrEmpty(Prefs.GetString("token")))
        {
            var form = new WebForm();
            form.AddField("uc_token", _uc_token);
            ForDataHttpPost(ForDataWebType.UserInit, form, _uc_token);
        }
        else
        {
            ForDataHttpPost(ForDataWebType.LoadConfigure, null, "");
        }
    }

    public void ForDataHttpPost(ForDataWebType type, WebForm? form, string postStr)
    {
        switch (type)
        {
            case ForDataWebType.UserInfo:
                PostNow(type.GetDescription(), postStr, form, GetUserInfo);
                break;
            case ForDataWebType.UserInit:
                Modules.LogError("ForDataWebType.UserInit");
                tUserInit = StartRoutine(PostWhenReady(type.GetDescription(), postStr, form, Init));
                break;
            case ForDataWebType.LoadConfigure:
                tPostLoadConfigure = StartRoutine(PostWhenReady(type.GetDescription(), postStr, form, LoadConfigureCallBack));
                break;
        }
    }

    /// <summary>Sends at once through the HTTP client (the start-up's upgrade query uses this).</summary>
    public void HttpPost(string webPath, WebForm? form, string postStr, Action<string>? callback)
        => PostNow(webPath, postStr, form, callback);

    public void Init(string str)
    {
        // The body carries the new server token: it is not logged.
        var message = new Message(str);
        if (message.status != 200)
        {
            ServerTrouble.AnswerRefused(ForDataWebType.UserInit.GetDescription(), message);
            return;
        }
        if (JsonValues.Has(message.data, "user_token")) Prefs.SetString("token", JsonValues.GetString(message.data!["user_token"]));
        if (JsonValues.Has(message.data, "uid")) Modules._userId = JsonValues.GetInt(message.data!["uid"]);
        ForDataHttpPost(ForDataWebType.LoadConfigure, null, "");
    }

    public void LoadConfigureCallBack(string str)
    {
        Modules.LogErrorFormat("LoadConfigureCallBack == {0}", str);
        var message = new Message(str);
        if (message.status != 200)
        {
            ServerTrouble.AnswerRefused(ForDataWebType.LoadConfigure.GetDescription(), message);
            return;
        }
        // The user information leaves before the configuration is applied.
        ForDataHttpPost(ForDataWebType.UserInfo, null, "");
        if (JsonValues.Get(message.data, "sys_config") is System.Text.Json.Nodes.JsonObject config && JsonValues.Has(config, "show_hongbao_status"))
        {
            Modules.isHbVersion = JsonValues.GetBool(config["show_hongbao_status"]);
            GetJavaManager.GetInstance().ControlAdShow(Modules.isHbVersion);
        }
    }

    public void GetUserInfo(string str)
    {
        Modules.LogErrorFormat("ForDataGetUserInfo == {0}", str);
        var message = new Message(str);
        if (message.status == 200)
        {
            tGetUserInfo = StartRoutine(HandOverWhenReady(str));
        }
        else if (!resetGetUserInfo)
        {
            resetGetUserInfo = true;
            PostUserInit();
        }
        else
        {
            Modules.LogErrorFormat("login stopped: user information refused twice ({0})", message.errorMsg ?? "");
            ServerTrouble.AnswerRefused(ForDataWebType.UserInfo.GetDescription(), message);
        }
    }

    public void PostUserInit()
    {
        var form = new WebForm();
        form.AddField("uc_token", uc_token);
        ForDataHttpPost(ForDataWebType.UserInit, form, uc_token);
    }

    private static void PostNow(string path, string postStr, WebForm? form, Action<string>? callback)
    {
        var tool = HttpTool.Instance;
        if (tool == null)
        {
            Modules.LogErrorFormat("no HttpTool: {0} not sent", path);
            return;
        }
        tool.Post(path, postStr, form, callback);
    }

    // The one-second period of the waiting timer: the request leaves at the end of the first
    // period in which the HTTP client exists.
    private IEnumerator PostWhenReady(string path, string postStr, WebForm? form, Action<string> handler)
    {
        while (true)
        {
            timeCountUserInit = 0;
            yield return new WaitForSeconds(1f);
            timeCountUserInit = 1;
            if (HttpTool.Instance == null)
            {
                Modules.LogError("依旧 为空");
                continue;
            }
            Modules.LogError("httpTool.Instance 不为空");
            HttpTool.Instance.Post(path, postStr, form, handler);
            yield break;
        }
    }

    private IEnumerator HandOverWhenReady(string str)
    {
        while (true)
        {
            timeCountGetUserInfo = 0;
            yield return new WaitForSeconds(0.5f);
            timeCountGetUserInfo = 1;
            if (DataManager.Instance == null)
            {
                Modules.LogError("依旧 为空");
                continue;
            }
            DataManager.Instance.GetUserInfo(str);
            yield break;
        }
    }
}
