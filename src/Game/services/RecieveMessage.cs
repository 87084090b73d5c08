/*
 * Turns host callbacks into game effects along a few paths. Plain advert events end as log lines.
 * Reward outcomes run the reward completion kept by GetJavaManager, with true from GetAdReward and
 * false when a rewarded advert fails or closes. An "IntersAd" close message is stored on
 * DataManager before its follow-up runs, and the bind and token answers go straight to their
 * completions.
 */
using System.Text.Json.Nodes;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The host's messages to the game, one public method each, called by name on the scene object the
/// host addresses (its name is the "receiverObjectName" setting). The answers go to the kept
/// completions of <see cref="GetJavaManager"/> or to <see cref="DataManager"/>.
/// </summary>
public class RecieveMessage : SingletonOne<RecieveMessage>
{
    public void AdLoadedSuccess(string msg) => Modules.LogError("AdLoadedSuccess: " + msg);
    public void AdLoadFailed(string msg) => Modules.LogError("AdLoadFailed: " + msg);
    public void AdPlayStart(string msg) => Modules.LogError("AdPlayStart: " + msg);
    public void AdPlayEnd(string msg) => Modules.LogError("AdPlayEnd: " + msg);
    public void AdShow(string msg) => Modules.LogError("AdShow: " + msg);
    public void AdPlayClicked(string msg) => Modules.LogError("AdPlayClicked: " + msg);
    public void AdPlayProgress(string msg) => Modules.LogError("AdPlayProgress: " + msg);
    public void BannerAdRefreshed(string msg) => Modules.LogError("BannerAdRefreshed: " + msg);
    public void BannerAdRefreshedFail(string msg) => Modules.LogError("BannerAdRefreshedFail: " + msg);

    public void AdPlayFailed(string msg)
    {
        Modules.LogError("AdPlayFailed: " + msg);
        RewardEndedUnrewarded(msg);
    }

    public void AdClosed(string msg)
    {
        Modules.LogError("AdClosed: " + msg);
        RewardEndedUnrewarded(msg);
    }

    public void GetAdReward(string msg)
    {
        Modules.LogError("GetAdReward: " + msg);
        // Stored before the completion runs, so the completion can already read this advert's
        // data; with no DataManager the reward is still reported.
        if (DataManager.Instance != null) DataManager.Instance._ad_data = msg;
        GetJavaManager.GetInstance().RewardAdResult(true);
    }

    public void InsertAdCloseData(string msg)
    {
        // A missing key ends the call quietly, but text that is not a JSON object makes
        // ParseObject throw to the caller.
        if (JsonValues.ParseObject(msg) is not { } json || !json.ContainsKey("type") || !json.ContainsKey("result")) return;
        var type = json["type"];
        var result = json["result"];
        Modules.LogErrorFormat("resultJson = dataType == {0},resultJson = result == {1}", JsonValues.GetString(type), JsonValues.GetString(result));
        // The kind is checked first because GetValue<string> throws on a number;
        // {"type":1,"result":"x"} is logged and goes no further.
        if (type is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.GetValue<string>() == "IntersAd")
        {
            Modules.LogErrorFormat("InsersAd == {0}", JsonValues.GetString(result));
            var manager = DataManager.Instance;
            if (manager == null) return;
            manager._intersAd_data = msg;
            manager.AdScreenHis();
        }
    }

    public void OnWXBindResult(string msg) => GetJavaManager.GetInstance().WXBindResult(msg);

    public void RegisterTokenCallBack(string msg) => GetJavaManager.GetInstance().RegisterCallBack(msg);

    private static void RewardEndedUnrewarded(string msg)
    {
        AdData data;
        try { data = JsonValues.ToRecord<AdData>(msg); }
        catch (System.Text.Json.JsonException) { return; }
        // The completion stays kept after it runs, so a close that follows GetAdReward calls it
        // again, now with false. An explicit null type replaces the field's empty default, hence
        // the null check.
        if (data.type != null && data.type.EndsWith("RewardAd", StringComparison.Ordinal)) GetJavaManager.GetInstance().RewardAdResult(false);
    }
}
