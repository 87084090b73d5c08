using System.Collections;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Gameplay;
using Game.Services;

namespace Game.Content;

/// <summary>
/// The loading panel: fetches the host's register token, asks the server for an upgrade and acts on
/// "upgrade_force" (2: hand a new package to the host; 1: download and unpack a patch, then ask again;
/// 0: go on with start-up), driving the bar and its text meanwhile.
/// </summary>
public class HotUpdate : Component, IUpdatable
{
    public Text? progTxt;
    public Image? progMask;
    public float progWidth = 534;
    public int indicatorStep = 50;
    public float sliderTime = 1;
    public bool isUnzip;
    public float totalCount;
    public float doneCount;
    public GameApplication? mGameApp;
    public WebRequest? web;

    protected override void Awake()
    {
        mGameApp = GameApplication.Instance;
        UpgradeInfo();
    }

    public void Update()
    {
        if (isUnzip && progMask != null && totalCount > 0) progMask.FillAmount = doneCount / totalCount;
        // The label under the bar reads the bar's fill, except while a download writes its own text.
        if (web == null && progTxt != null && progMask != null) progTxt.Value = Percent(progMask.FillAmount);
    }

    internal static string Percent(float fill)
        => ((int)MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void UpgradeInfo()
    {
        Log.Error("CheckHotUpdate -->" + Util.GetVersion());
        if (string.IsNullOrEmpty(Modules._uc_token))
        {
            var bridge = GetJavaManager.GetInstance();
            Log.Error("AAAAAAAAAAbb" + (bridge == null));
            if (bridge == null) { mGameApp?.GetUpgradeInfo(CheckHotUpdate); return; }
            bridge.GetRegisterToken(answer =>
            {
                ReadRegisterToken(answer);
                mGameApp?.GetUpgradeInfo(CheckHotUpdate);
            });
            return;
        }
        mGameApp?.GetUpgradeInfo(CheckHotUpdate);
    }

    /// <summary>Stores the host's device data; an empty or unreadable answer leaves the settings as they were.</summary>
    internal static void ReadRegisterToken(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return;
        JsonObject? data;
        try { data = JsonNode.Parse(answer) as JsonObject; }
        catch (System.Text.Json.JsonException) { data = null; }
        if (data == null)
        {
            Log.Error("register token answer is not a JSON object");
            return;
        }
        static string Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : o[key]?.ToJsonString() ?? "";
        if (data.ContainsKey("token")) Modules._uc_token = Text(data, "token");
        if (data.ContainsKey("channel")) Modules.channel = Text(data, "channel");
        if (data.ContainsKey("DEVICEBRAND")) Modules.DEVICEBRAND = Text(data, "DEVICEBRAND");
        if (data.ContainsKey("deviceId")) Modules.deviceId = Text(data, "deviceId");
        if (data.ContainsKey("model")) Modules.model = Text(data, "model");
        if (data.ContainsKey("platform")) Modules.platform = Text(data, "platform");
        if (data.ContainsKey("network")) Modules.network = Text(data, "network");
        if (data.ContainsKey("metrics")) Modules.metrics = Text(data, "metrics");
    }

    public void CheckHotUpdate(JsonObject? data)
    {
        Log.Error("CheckHotUpdate---->data = " + (data == null));
        if (data == null)
        {
            mGameApp?.InitPlayer();
            return;
        }
        // A missing or non-numeric "upgrade_force" counts as an unknown value: stay on the loading panel.
        if (!TryInt(data["upgrade_force"], out var force))
        {
            Log.Error("CheckHotUpdate state --> missing \"upgrade_force\"");
            return;
        }
        Log.Error("CheckHotUpdate state -->" + force + "-->" + (mGameApp?.hasInit ?? false));
        switch (force)
        {
            case 2:
                if (!TryText(data["upgrade_url"], out var package)) { Log.Error("CheckHotUpdate: missing \"upgrade_url\""); return; }
                GetJavaManager.GetInstance()?.ShowDownload(package);
                break;
            case 1:
                if (!TryText(data["upgrade_url"], out var url) || !TryText(data["upgrade_version"], out var version))
                {
                    Log.Error("CheckHotUpdate: missing \"upgrade_url\" or \"upgrade_version\"");
                    return;
                }
                DoHotUpdate(url, version);
                break;
            case 0 when mGameApp != null && !mGameApp.hasInit:
                mGameApp.ClearMulSprite();
                mGameApp.ClearSingleSprites();
                mGameApp.InitABManager(() =>
                {
                    LoadManager.Reload();
                    mGameApp.InitDataManager();
                    mGameApp.LuaFixing();
                    mGameApp.InitPlayer();
                });
                break;
            case 0:
                DealBgFillAmount();
                mGameApp?.InitPlayer();
                break;
        }
    }

    public void DealBgFillAmount()
    {
        sliderTime = 1;
        if (progMask == null || progMask.FillAmount >= 1f) return;
        var bar = progMask;
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, sliderTime).SetEase(Ease.Linear).SetTarget(bar, bar.IsAlive);
    }

    public void SetSliderTime() => sliderTime = 1;

    public void SetTipTxt(string txt)
    {
        if (progTxt != null) progTxt.Value = txt;
    }

    public void DoHotUpdate(string url, string version)
    {
        Log.Error("HotUpdate:" + url);
        if (mGameApp != null) mGameApp.hasInit = false;
        StartRoutine(DownloadFile(url, version));
    }

    public IEnumerator DownloadFile(string url, string version)
    {
        Log.Error("_DownloadFile:" + url);
        web = WebRequest.Get(url).Send();
        Log.Error("web.isDone: " + web.IsDone + "-->" + (web.Result == WebRequestResult.ProtocolError));
        while (!web.IsDone)
        {
            var progress = web.DownloadProgress;
            Log.Error("web.downloadProgress = " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (progTxt != null)
            {
                progTxt.GameObject.SetActive(true);
                progTxt.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "正在下载更新 {0:F}%", progress * 100f);
            }
            if (progMask != null) progMask.FillAmount = progress;
            yield return null;
        }
        var request = web;
        web = null;
        Log.Error("web.isHttpError = " + (request.Result == WebRequestResult.ProtocolError) + "-->" + (request.Result == WebRequestResult.ConnectionError));
        if (request.Result != WebRequestResult.Success)
        {
            Kernel.Current.Quit();
            yield break;
        }
        var path = Path.Combine(Util.GetPersistentAssetsPath(false), "update.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var fs = new FileStream(path, FileMode.Create, FileAccess.Write))
        {
            fs.Write(request.Bytes);
            fs.Flush(true);
        }
        StartRoutine(UnzipWithPath(path, version));
    }

    public IEnumerator UnzipWithPath(string path, string version)
    {
        isUnzip = true;
        var dirPath = path[..(path.Replace('\\', '/').LastIndexOf('/'))];
        Log.Error("dirpath is:" + dirPath);
        ZipArchive archive;
        try
        {
            using (var counting = ZipFile.OpenRead(path))
                foreach (var entry in counting.Entries)
                    if (!entry.FullName.StartsWith('.')) totalCount++;
            archive = ZipFile.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error("UnZip Error " + e.Message);
            isUnzip = false;
            yield break;
        }
        using (archive)
        {
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.StartsWith('.')) continue;
                Log.Error("name is:" + entry.FullName + " zipStream " + entry + " dirPath " + dirPath);
                try
                {
                    using var stream = entry.Open();
                    UnzipFile(entry, stream, dirPath);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    // The unpacking stops here; "update.zip" stays and the version is not changed.
                    Log.Error("UnZip Error " + e.Message);
                    isUnzip = false;
                    yield break;
                }
                doneCount++;
                if (doneCount % indicatorStep == 0) yield return WaitForEndOfFrame.Instance;
            }
        }
        Log.Error("解压完成：" + path);
        Util.SetVersion(version);
        Log.Error("设置新版本号：" + Util.GetVersion());
        File.Delete(path);
        isUnzip = false;
        UpgradeInfo();
    }

    /// <summary>
    /// Writes one entry under the folder. The target is checked on its final text (after the ".DS_Store"
    /// removal, which can itself make ".."): a name that is absolute or climbs out of the folder is skipped.
    /// </summary>
    public static void UnzipFile(ZipArchiveEntry entry, Stream zipStream, string dirPath)
    {
        if (string.IsNullOrEmpty(entry.FullName)) return;
        var joined = (dirPath + "/" + entry.FullName).Replace(".DS_Store", "");
        var root = Path.GetFullPath(dirPath);
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        string full;
        try { full = Path.GetFullPath(joined); }
        catch (Exception e)
        {
            // No exception filter here: a hot-fix hook cannot be placed on a method that has one.
            if (e is not (ArgumentException or NotSupportedException or PathTooLongException)) throw;
            Log.Error("patch entry refused: " + entry.FullName);
            return;
        }
        var isDirectory = IsDirectory(joined);
        var inside = full.StartsWith(rootWithSlash, StringComparison.Ordinal)
                     || (isDirectory && Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(root));
        if (Path.IsPathRooted(entry.FullName) || !inside)
        {
            Log.Error("patch entry outside the data folder refused: " + entry.FullName);
            return;
        }
        if (isDirectory)
        {
            Directory.CreateDirectory(full);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var fs = new FileStream(full, FileMode.Create, FileAccess.Write);
        var buffer = new byte[8192];
        int read;
        while ((read = zipStream.Read(buffer, 0, buffer.Length)) > 0) fs.Write(buffer, 0, read);
        fs.Flush();
    }

    public static bool IsDirectory(string path) => path.EndsWith('/');

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue<int>(out value)) return true;
        if (v.TryGetValue<double>(out var d)) { value = (int)Math.Round(d, MidpointRounding.ToEven); return true; }
        return v.TryGetValue<string>(out var s) && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    private static bool TryText(JsonNode? node, out string value)
    {
        value = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        return value.Length > 0;
    }
}
