using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Host;
using Engine.Storage;

namespace Desktop.Host;

/// <summary>
/// The desktop's stand-in for the phone's host application. It answers every host method the game
/// calls with the messages a real host sends, addressed to the game's receiver object: adverts end
/// after a short count-down (or at once in tests) as scripted, analytics events go as JSON lines to
/// a file in the user data folder, WeChat binding answers with a test account, and the register
/// token carries a random device id and token kept in the host's own file (never hardware ids). A package
/// download is only logged: nothing is fetched or run.
/// </summary>
public sealed class StandInHost : IHostObject
{
    public const string EventFileName = "host-events.jsonl";

    private readonly string _receiver;
    private readonly Action<string, string, string> _send;
    private readonly List<(string Method, object[] Args)> _calls = new();

    /// <param name="send">delivers a message (receiver, method, text); by default through the engine's host messages</param>
    public StandInHost(string receiverObjectName, Action<string, string, string>? send = null)
    {
        _receiver = receiverObjectName;
        _send = send ?? ((r, m, t) => Engine.Host.Host.Messages.Send(r, m, t));
    }

    /// <summary>Seconds an advert plays before its reward; 0 answers at once.</summary>
    public float AdvertSeconds { get; set; } = 3f;

    public AdvertOutcome RewardOutcome { get; set; } = AdvertOutcome.Reward;
    public AdvertOutcome InterstitialOutcome { get; set; } = AdvertOutcome.Reward;
    public BindOutcome WeChatOutcome { get; set; } = BindOutcome.Success;

    /// <summary>When false the register-token request answers with an empty text.</summary>
    public bool RegisterTokenAvailable { get; set; } = true;

    /// <summary>The address avatars of the test account point at (the local server's).</summary>
    public string AvatarBase { get; set; } = "http://127.0.0.1";

    public AdvertState? CurrentAdvert { get; private set; }
    public bool AdsAllowed { get; private set; } = true;
    public bool BannerVisible { get; private set; }
    public bool NativeVisible { get; private set; }

    public IReadOnlyList<(string Method, object[] Args)> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public static string EventFile => Path.Combine(DataPaths.UserDataRoot, EventFileName);

    public void Call(string method, params object[] args)
    {
        lock (_calls) _calls.Add((method, args));
        switch (method)
        {
            case "RewardAdShow": StartAdvert("RewardAd", Arg(args, 0)); break;
            case "IntersAdShow": StartAdvert("IntersAd", Arg(args, 0)); break;
            case "IntersAdHide": if (CurrentAdvert?.Kind == "IntersAd") CurrentAdvert = null; break;
            case "ControlAdShow": AdsAllowed = args.Length > 0 && args[0] is true; break;
            case "BannerAdShow": BannerVisible = true; Send("BannerAdRefreshed", "desktop banner"); break;
            case "BannerAdHide": BannerVisible = false; break;
            case "NativeAdShow": NativeVisible = true; break;
            case "NativeAdHide": NativeVisible = false; break;
            case "MobOnEvent":
            case "MobOnEventObj": AppendEvent(method, Arg(args, 0)); break;
            case "BindWx": AnswerBinding(); break;
            case "GetRegisterToken": Send("RegisterTokenCallBack", RegisterTokenAvailable ? RegisterToken() : ""); break;
            case "ShowDownload": Log.Info($"host: a new package was offered at {Arg(args, 0)}; the desktop does not download or run it"); break;
            default: break; // the calls no flow answers are only recorded
        }
    }

    /// <summary>Advances the advert's count-down; the desktop loop calls it every frame.</summary>
    public void Update(float deltaSeconds)
    {
        if (CurrentAdvert is not { } ad || ad.CountdownDone) return;
        ad.SecondsLeft -= deltaSeconds;
        if (ad.CountdownDone) Finish(ad, ad.Kind == "RewardAd" ? RewardOutcome : InterstitialOutcome);
    }

    /// <summary>The overlay's close button: before the count-down ends it closes without reward.</summary>
    public void CloseAdvert()
    {
        if (CurrentAdvert is not { } ad) return;
        if (ad.CountdownDone) { CurrentAdvert = null; return; }
        Finish(ad, AdvertOutcome.Cancel);
    }

    private void StartAdvert(string kind, string placement)
    {
        // One advert at a time: a second one asked for while one plays fails, so the playing one keeps its answer.
        if (CurrentAdvert != null)
        {
            Send("AdPlayFailed", AdJson(kind, "another advert is playing", 0));
            return;
        }
        var ad = new AdvertState { Kind = kind, Placement = placement, SecondsLeft = AdvertSeconds, Seconds = AdvertSeconds };
        CurrentAdvert = ad;
        var outcome = kind == "RewardAd" ? RewardOutcome : InterstitialOutcome;
        if (outcome == AdvertOutcome.Fail) { Finish(ad, outcome); return; }
        Send("AdShow", AdJson(kind, "show", 0));
        if (AdvertSeconds <= 0) Finish(ad, outcome);
    }

    private void Finish(AdvertState ad, AdvertOutcome outcome)
    {
        ad.SecondsLeft = 0;
        CurrentAdvert = null;
        switch (outcome)
        {
            case AdvertOutcome.Reward when ad.Kind == "RewardAd":
                Send("GetAdReward", RewardData(ad.Placement));
                Send("AdClosed", AdJson(ad.Kind, "1", 100));
                break;
            case AdvertOutcome.Reward:
                Send("InsertAdCloseData", new JsonObject { ["type"] = ad.Kind, ["result"] = "1" }.ToJsonString());
                Send("AdClosed", AdJson(ad.Kind, "1", 100));
                break;
            case AdvertOutcome.Cancel:
                if (ad.Kind == "IntersAd") Send("InsertAdCloseData", new JsonObject { ["type"] = ad.Kind, ["result"] = "0" }.ToJsonString());
                Send("AdClosed", AdJson(ad.Kind, "0", 50));
                break;
            case AdvertOutcome.Fail:
                Send("AdPlayFailed", AdJson(ad.Kind, "no fill", 0));
                break;
        }
    }

    private void AnswerBinding()
    {
        if (WeChatOutcome == BindOutcome.NoAnswer) return;
        if (WeChatOutcome == BindOutcome.Fail) { Send("OnWXBindResult", "bindFail"); return; }
        var result = new JsonObject
        {
            ["success"] = true, ["message"] = "ok", ["code"] = 200,
            ["result"] = new JsonObject { ["token"] = "wx_" + RandomHex(8), ["nickName"] = "测试用户", ["avatar"] = AvatarBase.TrimEnd('/') + "/static/avatar.png" },
        };
        Send("OnWXBindResult", result.ToJsonString());
    }

    /// <summary>The register token and device id are random once per user data folder and kept in the host's own file.</summary>
    private static string RegisterToken()
    {
        var state = HostState.Load();
        return new JsonObject
        {
            ["token"] = state.RegisterToken, ["channel"] = "desktop", ["DEVICEBRAND"] = "desktop", ["deviceId"] = state.DeviceId,
            ["model"] = "desktop", ["platform"] = "desktop", ["network"] = "wifi", ["metrics"] = "540x960",
        }.ToJsonString();
    }

    private static void AppendEvent(string method, string json)
    {
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(json); }
        catch (JsonException) { parsed = json; }
        var line = new JsonObject
        {
            ["time"] = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["call"] = method,
            ["data"] = parsed,
        }.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        try
        {
            Directory.CreateDirectory(DataPaths.UserDataRoot);
            File.AppendAllText(EventFile, line + "\n");
        }
        catch (IOException e)
        {
            Log.Warning($"host: analytics event not written: {e.Message}");
        }
    }

    private static string RewardData(string placement)
        => new JsonObject { ["placement"] = placement, ["trans_id"] = RandomHex(8), ["ecpm"] = "0" }.ToJsonString();

    private static string AdJson(string kind, string result, int progress)
        => new JsonObject { ["type"] = kind, ["result"] = result, ["progress"] = progress }.ToJsonString();

    private static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    private static string Arg(object[] args, int i) => args.Length > i ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";

    private void Send(string method, string text) => _send(_receiver, method, text);
}
