using Engine.Diagnostics;
using Engine.Net;
using Game.Panels;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// Tells the player when a server request fails. While the loading panel is up: the request failed
/// (an error status, no connection, the time-out), its answer could not be read, or the server
/// refused it where the start-up cannot go on; the start-up stays where it stopped, and the network
/// overlay shows why and asks the step again only when the player presses retry, as a new request.
/// Later, a request that failed or could not be read shows a toast; nothing is sent again, so a
/// claim is never made twice.
/// </summary>
[NoHotfix]
public static class ServerTrouble
{
    public const string UpgradePath = "/configure/getUpgrade";

    /// <summary>The toast of a failed request after the loading screen.</summary>
    public const string PlayToast = "网络连接失败，请稍后再试";

    /// <summary>True while the loading panel is on screen.</summary>
    public static bool OnLoadingScreen => PanelManager.Instance?._loadingObj is { } loading && loading.GameObject.ActiveInHierarchy;

    /// <summary>A request that got no usable answer (the HTTP client has logged it).</summary>
    public static void RequestFailed(string path, WebRequest request)
    {
        var reason = request.Result == WebRequestResult.ProtocolError ? $"服务器出错（HTTP {request.ResponseCode}）"
            : request.Error == "Request timeout" ? "连接服务器超时"
            : "无法连接服务器";
        Report(path, reason);
    }

    /// <summary>An answer that is not the reply envelope the step reads.</summary>
    public static void AnswerUnreadable(string path, Exception e)
    {
        Log.Error($"the answer of {path} cannot be read: {e.Message}");
        Report(path, "服务器的回答无法识别");
    }

    /// <summary>An answer that the start-up step refuses to go on with.</summary>
    public static void AnswerRefused(string path, Message message)
    {
        Log.Error($"start-up stopped at {path}: status {message.status} {message.errorMsg}");
        if (!OnLoadingScreen) return;
        Report(path, message.status == 200 ? "服务器的回答不完整" : $"服务器暂时无法处理（{message.status}）");
    }

    private static void Report(string path, string reason)
    {
        if (!OnLoadingScreen)
        {
            if (TipManager.Instance is { } tips && tips.GameObject.ActiveInHierarchy && PanelManager.Instance?.gm is { } board && board.GameObject.ActiveInHierarchy)
                tips.ShowPop(PlayToast, 2f, 1);
            return;
        }
        var retry = RetryFor(path);
        if (retry == null) return;
        if (GameApplication.Instance?.mLoading?.GameObject.GetComponent<NetworkOverlay>() is not { } overlay) return;
        overlay.Show(reason + "\n请检查网络后重试", retry);
    }

    /// <summary>How each step of the start-up is asked again: the upgrade query, or the login chain from its start.</summary>
    private static Action? RetryFor(string path)
    {
        if (path == UpgradePath)
            return () => PanelManager.Instance?._loadingObj?.UpgradeInfo();
        if (path == ForData.ForDataWebType.UserInit.GetDescription() || path == ForData.ForDataWebType.LoadConfigure.GetDescription()
            || path == ForData.ForDataWebType.UserInfo.GetDescription())
            return () => ForData.Instance?.InitPost(Modules._uc_token);
        return null;
    }
}
