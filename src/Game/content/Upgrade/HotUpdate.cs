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
using Ombrel.Bundles;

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
        if (PendingToast != null && Game.Panels.TipManager.Instance is { } tips && tips.GameObject.ActiveInHierarchy)
        {
            tips.ShowPop(PendingToast, 3f, 1);
            PendingToast = null;
        }
        // The label under the bar reads the bar's fill, except while a download or a message holds it.
        // A download writes its own text; the percentage is written again after it.
        if (web != null) _labelPercent = -1;
        else if (!_labelHeld && progTxt != null && progMask != null)
        {
            // The text changes with the whole percent, not every frame.
            var percent = WholePercent(progMask.FillAmount);
            if (percent != _labelPercent)
            {
                _labelPercent = percent;
                progTxt.Value = Percent(progMask.FillAmount);
            }
        }
    }

    internal static string Percent(float fill) => WholePercent(fill).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static int WholePercent(float fill) => (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f);

    public void UpgradeInfo()
    {
        Log.Info("CheckHotUpdate -->" + Util.GetVersion());
        if (string.IsNullOrEmpty(Modules._uc_token))
        {
            var bridge = GetJavaManager.GetInstance();
            Log.Info("AAAAAAAAAAbb" + (bridge == null));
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
        Log.Info("CheckHotUpdate---->data = " + (data == null));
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
        Log.Info("CheckHotUpdate state -->" + force + "-->" + (mGameApp?.hasInit ?? false));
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

    /// <summary>Set once a text other than the percentage stands under the bar.</summary>
    private bool _labelHeld;
    private int _labelPercent = -1;

    public void SetTipTxt(string txt)
    {
        _labelHeld = true;
        if (progTxt != null) progTxt.Value = txt;
    }

    public void DoHotUpdate(string url, string version)
    {
        Log.Info("HotUpdate:" + url);
        if (mGameApp != null) mGameApp.hasInit = false;
        StartRoutine(DownloadFile(url, version));
    }

    public IEnumerator DownloadFile(string url, string version)
    {
        Log.Info("_DownloadFile:" + url);
        var path = Path.Combine(Util.GetPersistentAssetsPath(false), "update.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The body streams into "update.zip"; the archive is capped like what it unpacks to.
        var request = WebRequest.Get(url).SaveBodyTo(path);
        request.MaxAnswerBytes = ZipUtil.MaxUnpackedBytes;
        web = request.Send();
        Log.Info("web.isDone: " + web.IsDone + "-->" + (web.Result == WebRequestResult.ProtocolError));
        while (!web.IsDone)
        {
            var progress = web.DownloadProgress;
            Log.Info("web.downloadProgress = " + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (progTxt != null)
            {
                progTxt.GameObject.SetActive(true);
                progTxt.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "正在下载更新 {0:F}%", progress * 100f);
            }
            if (progMask != null) progMask.FillAmount = progress;
            yield return null;
        }
        web = null;
        Log.Write(request.Result == WebRequestResult.Success ? LogLevel.Info : LogLevel.Error,
            "web.isHttpError = " + (request.Result == WebRequestResult.ProtocolError) + "-->" + (request.Result == WebRequestResult.ConnectionError));
        if (request.Result != WebRequestResult.Success)
        {
            // The game quits without the patch, but says why first and ends with a failure code.
            var reason = request.Result == WebRequestResult.ProtocolError ? "HTTP " + request.ResponseCode : "网络错误";
            Log.Error($"patch download failed: {url} status {request.ResponseCode} ({request.Error})");
            ShowProgressText($"更新下载失败（{reason}），游戏即将退出");
            yield return new WaitForSeconds(DownloadFailureSeconds);
            Kernel.Current.Quit(DownloadFailureExitCode);
            yield break;
        }
        StartRoutine(UnzipWithPath(path, version));
    }

    /// <summary>Seconds the download failure stays readable before the game quits.</summary>
    public const float DownloadFailureSeconds = 4f;

    /// <summary>The exit code of a quit after a failed patch download.</summary>
    public const int DownloadFailureExitCode = 3;

    /// <summary>The text the loading panel and a toast show when a patch could not be applied.</summary>
    public const string PatchFailedText = "更新失败，将使用当前版本";

    private static readonly KernelLocal<string?> _pendingToastSlot = new();
    /// <summary>A toast to show once the toast line exists (the loading panel comes before it).</summary>
    public static string? PendingToast
    {
        get => _pendingToastSlot.Value;
        set => _pendingToastSlot.Value = value;
    }

    public IEnumerator UnzipWithPath(string path, string version)
    {
        isUnzip = true;
        var dirPath = path[..(path.Replace('\\', '/').LastIndexOf('/'))];
        Log.Info("dirpath is:" + dirPath);
        var journal = new PatchJournal();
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
            PatchFailed(path, journal, e.Message);
            yield break;
        }
        using (archive)
        {
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.StartsWith('.'))
                {
                    Log.Warning("patch entry hidden, skipped: " + entry.FullName);
                    continue;
                }
                Log.Info("name is:" + entry.FullName + " zipStream " + entry + " dirPath " + dirPath);
                try
                {
                    using var stream = entry.Open();
                    UnzipEntry(entry, stream, dirPath, journal);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    PatchFailed(path, journal, entry.FullName + ": " + e.Message);
                    yield break;
                }
                doneCount++;
                if (doneCount % indicatorStep == 0) yield return WaitForEndOfFrame.Instance;
            }
        }
        Log.Info("解压完成：" + path);
        journal.Keep();
        DeleteArchive(path);
        isUnzip = false;
        if (journal.Refused > 0)
        {
            // The accepted entries stay, but the version is not raised; asking again would fetch the
            // same patch, so start-up goes on with what the folder holds now.
            Log.Error($"patch {version} had {journal.Refused} refused entries: the content version stays {Util.GetVersion()}");
            GoOnWithoutPatch();
            yield break;
        }
        Util.SetVersion(version);
        Log.Info("设置新版本号：" + Util.GetVersion());
        UpgradeInfo();
    }

    /// <summary>
    /// An unpacking that failed: what it wrote is removed, the version stays, the archive goes, and
    /// start-up goes on with the content as it was, telling the player.
    /// </summary>
    private void PatchFailed(string archive, PatchJournal journal, string reason)
    {
        Log.Error("UnZip Error " + reason);
        journal.Undo();
        DeleteArchive(archive);
        isUnzip = false;
        ShowProgressText(PatchFailedText);
        PendingToast = PatchFailedText;
        GoOnWithoutPatch();
    }

    /// <summary>Sets the bundles, level table and hot-fix script up again from the folders as they are, then loads the player.</summary>
    private void GoOnWithoutPatch() => CheckHotUpdate(new JsonObject { ["upgrade_force"] = 0 });

    private static void DeleteArchive(string path)
    {
        try { File.Delete(path); }
        catch (Exception e)
        {
            if (e is not (IOException or UnauthorizedAccessException)) throw;
            Log.Error("update.zip not deleted: " + e.Message);
        }
    }

    private void ShowProgressText(string text)
    {
        _labelHeld = true;
        if (progTxt == null) return;
        progTxt.GameObject.SetActive(true);
        progTxt.Value = text;
    }

    /// <summary>
    /// Writes one entry under the folder. The target is checked on its final text (after the ".DS_Store"
    /// removal, which can itself make ".."): a name that is absolute or climbs out of the folder is skipped.
    /// </summary>
    public static void UnzipFile(ZipArchiveEntry entry, Stream zipStream, string dirPath)
        => UnzipEntry(entry, zipStream, dirPath, new PatchJournal());

    /// <summary>
    /// <see cref="UnzipFile"/> noting refusals and written files in <paramref name="journal"/>. An entry
    /// that declares more than the unpacking cap is refused; one that yields more than it declared, or
    /// more than the cap, fails with its file removed.
    /// </summary>
    private static void UnzipEntry(ZipArchiveEntry entry, Stream zipStream, string dirPath, PatchJournal journal)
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
            journal.NoteRefused();
            return;
        }
        var isDirectory = IsDirectory(joined);
        var inside = full.StartsWith(rootWithSlash, StringComparison.Ordinal)
                     || (isDirectory && Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(root));
        if (Path.IsPathRooted(entry.FullName) || !inside)
        {
            Log.Error("patch entry outside the data folder refused: " + entry.FullName);
            journal.NoteRefused();
            return;
        }
        if (isDirectory)
        {
            Directory.CreateDirectory(full);
            return;
        }
        var cap = Math.Min(entry.Length, ZipUtil.MaxUnpackedBytes);
        if (entry.Length > ZipUtil.MaxUnpackedBytes)
        {
            Log.Error("patch entry too large, refused: " + entry.FullName + " (" + entry.Length + " bytes)");
            journal.NoteRefused();
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        journal.BeforeWrite(full);
        long written = 0;
        using (var fs = new FileStream(full, FileMode.Create, FileAccess.Write))
        {
            var buffer = new byte[8192];
            int read;
            while ((read = zipStream.Read(buffer, 0, buffer.Length)) > 0)
            {
                written += read;
                if (written > cap) break;
                fs.Write(buffer, 0, read);
            }
            fs.Flush();
        }
        if (written <= cap) return;
        File.Delete(full);
        throw new InvalidDataException("patch entry longer than declared: " + entry.FullName);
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
