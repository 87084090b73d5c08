using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Host;

namespace Game.Services;

/// <summary>
/// Calls into the host application by method name (string and bool arguments, nothing returned) and
/// keeps the completions of the three calls that expect an answer. A completion is set before its
/// call and only ever replaced, never cleared, so a later answer runs it again.
/// </summary>
public sealed class GetJavaManager
{
    // One per kernel: its completions belong to that kernel's game.
    private static readonly KernelLocal<GetJavaManager> Current = new(() => new GetJavaManager());

    private static GetJavaManager instance => Current.Value;

    public Action<bool>? rewardAct;
    public Action<string>? bindWxAct;
    public Action<string>? mTokenAct;

    private GetJavaManager() { }

    public static GetJavaManager GetInstance() => instance;

    /// <summary>The host activity's class: the host package and "HostActivity".</summary>
    public static string jcalssName => GameSettings.Current.HostPackage + ".HostActivity";

    /// <summary>The running host (on the desktop, the stand-in).</summary>
    public IHostObject jo => Host.Current;

    private static void Call(string method, params object[] args) => instance.jo.Call(method, args);

    public void SetChannel(string channel) => Call("SetChannel", channel);
    public void SetSubChannel(string channel) => Call("SetSubChannel", channel);
    public void InitCustomMap(string maps) => Call("InitCustomMap", maps);
    public void RewardAdInit() => Call("RewardAdInit");

    public void RewardAdShow(string scenario, Action<bool> act)
    {
        instance.rewardAct = act;
        Call("RewardAdShow", scenario);
    }

    public void ControlAdShow(bool isShow) => Call("ControlAdShow", isShow);
    public void SetRewardAdExtra(string json) => Call("SetRewardAdExtra", json);
    public void IntersAdInit() => Call("IntersAdInit");
    public void IntersAdShow(string scenario) => Call("IntersAdShow", scenario);
    public void IntersAdHide() => Call("IntersAdHide");
    public void ShowDownload(string url) => Call("ShowDownload", url);
    public void SetIntersAdExtra(string json) => Call("SetIntersAdExtra", json);
    public void NativeAdInit() => Call("NativeAdInit");
    public void NativeAdShow() => Call("NativeAdShow");
    public void NativeAdHide() => Call("NativeAdHide");
    public void NativeAdCache() => Call("NativeAdCache");
    public void SplashAdShow() => Call("SplashAdShow");
    public void BannerAdShow() => Call("BannerAdShow");
    public void BannerAdHide() => Call("BannerAdHide");

    public void MobEvent(string eventkey) => Call("MobOnEvent", EventJson(eventkey, w => w.WriteNumber("id", Modules._userId)));

    public void MobEvenetObj(string eventkey, string val) => Call("MobOnEventObj", EventJson(eventkey, w => w.WriteString("value", val)));

    public void BindWechat(Action<string> act)
    {
        instance.bindWxAct = act;
        Call("BindWx");
    }

    public void ShareWX(string path, string title, string wxTip, string imgUrl) => Call("ShareWX", path, title, wxTip, imgUrl);
    public void ShareWXLine(string path, string title, string lineTip, string imgUrl) => Call("ShareWXLine", path, title, lineTip, imgUrl);

    public void GetRegisterToken(Action<string> act)
    {
        instance.mTokenAct = act;
        Call("GetRegisterToken");
    }

    public void RewardAdResult(bool getreward) => instance.rewardAct?.Invoke(getreward);
    public void WXBindResult(string result) => instance.bindWxAct?.Invoke(result);
    public void RegisterCallBack(string token) => instance.mTokenAct?.Invoke(token);

    /// <summary>Forgets the kept completions (tests).</summary>
    internal static void ResetCompletions()
    {
        if (Kernel.CurrentOrNull == null) return;
        instance.rewardAct = null;
        instance.bindWxAct = null;
        instance.mTokenAct = null;
    }

    // Compact, keys in order, non-ASCII event names kept as they are.
    private static string EventJson(string eventkey, Action<Utf8JsonWriter> second)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("event", eventkey);
            second(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
