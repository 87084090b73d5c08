using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Net;
using Engine.Storage;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The one HTTP client of the game server. Every request gets a fresh table of ten headers (platform,
/// versions, token, nonce, time stamp, device data, signature, bundle identifier) and is posted to
/// the base address followed by the endpoint path; a successful answer's body goes to the callback
/// on the main thread, a failed one is logged and dropped. Nothing retries.
/// </summary>
public class HttpTool : SingletonOne<HttpTool>
{
    public string baseUrl = "";
    public string sKey = "merge_ball_key";
    public bool isTest = true;
    public Dictionary<string, string> requestHeader = new();

    private static readonly KernelLocal<string?> _serverAddressOverrideSlot = new();
    /// <summary>Replaces the server address the settings give (the desktop points it at the stand-in).</summary>
    public static string? ServerAddressOverride
    {
        get => _serverAddressOverrideSlot.Value;
        set => _serverAddressOverrideSlot.Value = value;
    }

    protected override void Awake()
    {
        OnCreate();
        var settings = GameSettings.Current;
        isTest = settings.IsTest;
        var address = ServerAddressOverride ?? settings.ServerAddress;
        baseUrl = address.TrimEnd('/') + "/vemble";
    }

    public void Post(string methodName, string postStr, WebForm? form, Action<string>? callback)
    {
        requestHeader.Clear();
        var nonce = Get32Random();
        var stamp = GetNoncestime();
        SetHeader(postStr, nonce, stamp, methodName);
        // The routine's first step copies the headers onto the request before Post returns.
        StartRoutine(PostRequest(methodName, "token", Prefs.GetString("token"), form, callback));
    }

    public void Get(string methodName, string postStr, Action<string>? callback)
    {
        requestHeader.Clear();
        var nonce = Get32Random();
        var stamp = GetNoncestime();
        SetHeader(postStr, nonce, stamp, methodName);
        StartRoutine(GetRequest(methodName, callback));
    }

    public IEnumerator PostRequest(string methodName, string key, string value, WebForm? form, Action<string>? callback)
    {
        var url = baseUrl + methodName;
        var request = WebRequest.Post(url, form);
        return Exchange(request, methodName, url, callback);
    }

    public IEnumerator GetRequest(string methodName, Action<string>? callback)
    {
        var url = baseUrl + methodName;
        return Exchange(WebRequest.Get(url), methodName, url, callback);
    }

    /// <summary>
    /// Sends, waits and hands the body on. A failure, or an answer its handler cannot read, is also
    /// told to the start-up, which shows it while the loading panel is up.
    /// </summary>
    private IEnumerator Exchange(WebRequest request, string methodName, string url, Action<string>? callback)
    {
        foreach (var (name, value) in requestHeader) request.SetRequestHeader(name, value);
        request.Timeout = TimeSpan.FromSeconds(GameSettings.Current.RequestTimeoutSeconds);
        request.MaxAnswerBytes = GameSettings.Current.MaxAnswerBytes;
        request.Send();
        yield return request;
        if (!IsWebRequestFinishOK(request, url, out _))
        {
            ServerTrouble.RequestFailed(methodName, request);
            yield break;
        }
        try { callback?.Invoke(request.Text); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // The handler ends where the answer stopped making sense, as it would have on its own.
            ServerTrouble.AnswerUnreadable(methodName, e);
        }
    }

    public void SetHeader(string postStr, string random32, string nocestime, string method)
    {
        requestHeader["platform"] = GetPlatform();
        requestHeader["version"] = Util.GetVersion();
        var token = "";
        if (Prefs.HasKey("token")) token = Prefs.GetString("token");
        else Modules.LogErrorFormat("该接口没有获取到token值 == method == {0}", method);
        requestHeader["token"] = token;
        requestHeader["nonce"] = random32;
        requestHeader["noncestime"] = nocestime;
        requestHeader["channel"] = Modules.channel;
        requestHeader["DEVICEBRAND"] = Modules.DEVICEBRAND;
        requestHeader["deviceId"] = Modules.deviceId;
        requestHeader["signature"] = GetSignature(postStr, random32, nocestime);
        requestHeader["BOUNDID"] = GameSettings.Current.BundleId;
    }

    public static bool IsWebRequestFinishOK(WebRequest request, string url, out string? error)
    {
        if (request.Result == WebRequestResult.ConnectionError)
        {
            error = string.Format(CultureInfo.InvariantCulture, "[request] url = {0}\n{1}", url, request.Error);
        }
        else if (request.ResponseCode == 200)
        {
            error = null;
            return true;
        }
        else
        {
            error = request.Text;
            if (!string.IsNullOrEmpty(error)) Modules.LogErrorFormat("[responseCode] url = {0}\n{1}", url, error);
            error = string.Format(CultureInfo.InvariantCulture, "[responseCode] url = {0}\nresponseCode = {1}", url, request.ResponseCode);
        }
        Modules.LogError(error);
        return false;
    }

    public static string GetSignature(string postStr, string random32, string nocestime)
    {
        var text = Prefs.HasKey("token")
            ? postStr + Prefs.GetString("token") + random32 + nocestime + GetSecret()
            : postStr + random32 + nocestime + GetSecret();
        return GetMD5(text).ToUpperInvariant();
    }

    public static string GetSecret() => GameSettings.Current.SigningSecret;

    public static string GetMD5(string msg) => Util.GetMd5(msg ?? "").PadLeft(32, '0');

    public static string EncryptString(string str)
    {
        var digest = System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(str));
        var sb = new System.Text.StringBuilder(32);
        foreach (var b in digest) sb.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string Get32Random() => Guid.NewGuid().ToString("N")[..32];

    /// <summary>Local time with the hour on the 12-hour clock and no AM/PM marker, e.g. 14:05:09 gives "…020509".</summary>
    public static string GetNoncestime() => WallClock.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture);

    public static string GetPlatform()
    {
        Modules.Log("现在是ANDROID");
        return "ANDROID";
    }

    public static string GetVersion() => Util.ApplicationVersion;
}
