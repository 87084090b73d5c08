using Engine.Diagnostics;
using Engine.Net;
using Game.Panels;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// Tells the player when a server request of the start-up fails while the loading panel is up:
/// the request failed (an error status, no connection, the time-out), its answer could not be
/// read, or the server refused it where the start-up cannot go on. The start-up itself stays where
/// it stopped; the network overlay shows why and asks the step again only when the player presses
/// retry, as a new request. Requests after the loading screen are left to their own handlers.
/// </summary>
[NoHotfix]
public static class StartupTrouble
{
    public const string UpgradePath = "/configure/getUpgrade";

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

    /// <summary>An answer that the step refuses to go on with.</summary>
    public static void AnswerRefused(string path, Message message)
    {
        Log.Error($"start-up stopped at {path}: status {message.status} {message.errorMsg}");
        Report(path, message.status == 200 ? "服务器的回答不完整" : $"服务器暂时无法处理（{message.status}）");
    }

    private static void Report(string path, string reason)
    {
        if (!OnLoadingScreen) return;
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
