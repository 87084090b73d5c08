/*
 * Tests the start-up screen's patch step, which unpacks "update.zip" into the data folder and
 * stores the new version, along with its progress label and the reading of the register token
 * answer. MakeArchive builds a patch, UnzipWithPath runs as a routine on a headless driver, and a
 * few stepped frames carry it to its end. Three outcomes are told apart: a clean patch raises the
 * version, a patch with refused entries keeps the accepted files but not the version, and a failed
 * one is rolled back. Data paths, version, toast and size cap are process-wide, so tests set them
 * up and clear them again.
 */
using System.IO.Compression;
using Engine.Core;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Content;
using Game.Foundation;

namespace Game.Tests.Content.Upgrade;

[Collection(ProcessState.Name)]
public class HotUpdateTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    // The climbing entries go up to three levels: deeper than that, an escape stays in the folder removed.
    private readonly TempFolder _data = TempFolder.Create("hotupdate", depth: 4);
    private readonly string _root;

    // The unpacking goes on to start-up through the application object and hands its toast to the
    // toast line; these tests have neither, so ones an earlier test left behind must not be used.
    public HotUpdateTests()
    {
        _root = HeadlessDriver.UseTemporaryData(_data.Path);
        GameApplication.Instance = null!;
        Game.Panels.TipManager.ResetInstance();
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Names go into the archive unchanged, including climbing ones. Create mode throws if
    /// "update.zip" already exists, so a folder can take only one archive at a time.
    /// </summary>
    private static string MakeArchive(string folder, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "update.zip");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Scoped to one pass of the loop, since the next entry cannot be created while this
            // one is still open.
            using var s = zip.CreateEntry(name).Open();
            s.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return path;
    }

    [Fact]
    public void The_label_under_the_bar_follows_the_fill_to_100_percent()
    {
        var loading = new SceneObject("Loading", static () => new RectTransform());
        // Switched off while it is put together, so that the component does not become active
        // before its bar and label are set.
        loading.SetActive(false);
        var hot = loading.AddComponent<HotUpdate>();
        hot.progMask = new SceneObject("Fill", static () => new RectTransform()).AddComponent<Image>();
        hot.progTxt = new SceneObject("Text", static () => new RectTransform()).AddComponent<Text>();
        hot.progMask.FillAmount = 0f;
        hot.progTxt.Value = "0%";
        loading.SetActive(true);
        hot.DealBgFillAmount();
        _driver.StepSeconds(0.5f);
        var half = int.Parse(hot.progTxt.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        // Half a second should give about 50%, so a full fill takes about one second. The wide
        // range allows for frame steps that do not land exactly on the half.
        Assert.InRange(half, 40, 60);
        // Brings the total to 1.1 seconds, just past the end, where fill and label must stop at
        // exactly full.
        _driver.StepSeconds(0.6f);
        Assert.Equal(1f, hot.progMask.FillAmount);
        Assert.Equal("100%", hot.progTxt.Value);
    }

    /// <summary>
    /// The cases sit at the edges: 0.4% rounds down to 0, 33.5% rounds up to 34, and a fill above 1
    /// is held at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.335f, "34%")]
    [InlineData(1.2f, "100%")]
    public void The_label_rounds_the_fill_to_a_whole_percent(float fill, string label)
        => Assert.Equal(label, HotUpdate.Percent(fill));

    [Fact]
    public void Unpacking_writes_inside_the_data_folder_only_and_a_patch_with_refusals_keeps_the_version()
    {
        var logs = new Engine.Diagnostics.CaptureSink();
        Engine.Diagnostics.Log.AddSink(logs);
        Util.SetVersion("1.0.0");
        var persistent = DataPaths.PersistentDataPath;
        // Mixes accepted, hidden and climbing entries in one patch. Only a name that itself begins
        // with a dot is skipped as hidden: "Folder/.DS_Store" begins with "Folder" and therefore
        // counts, even though its last part is a dot file.
        var archive = MakeArchive(persistent,
            ("Config/level.json", "[]"),
            (".DS_Store", "junk"),
            ("../escaped.txt", "no"),
            ("Config/../../escaped2.txt", "no"),
            ("Lua_1/.DS_Store/../../../climbed.txt", "no"),
            ("Folder/", ""),
            ("Folder/.DS_Store", "folder marker"));
        var hot = new SceneObject("Loading").AddComponent<HotUpdate>();
        hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
        // The routine spreads its work over frames, so it needs a few steps before the results can
        // be checked.
        _driver.Step(3);

        Assert.True(File.Exists(Path.Combine(persistent, "Config", "level.json")));
        Assert.True(Directory.Exists(Path.Combine(persistent, "Folder")));
        Assert.False(File.Exists(Path.Combine(_root, "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(_root, "escaped2.txt")));
        Assert.False(File.Exists(Path.Combine(_root, "climbed.txt")));
        // Two levels up is where the last climbing name would land if its ".DS_Store" part were
        // cut out: "Lua_1/../../../climbed.txt" goes one down and three up. Left whole, it goes
        // two down and three up, which the check before this one covers.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(persistent, "..", "..", "climbed.txt"))));
        // Nothing landed anywhere in the test's folder but the data folder and the settings.
        var outside = Directory.EnumerateFiles(_data.Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Path.GetFullPath(persistent) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !Path.GetFileName(f).StartsWith("settings.json", StringComparison.Ordinal));
        Assert.Empty(outside);
        // The archive goes even though entries were refused, so it is not left in the data folder.
        Assert.False(File.Exists(archive));
        // Refused entries: the accepted ones stay, the version is not raised (asking again would fetch the same patch).
        Assert.Equal("1.0.0", Util.GetVersion());
        // Names beginning with "." (".DS_Store", "../escaped.txt") are not counted; the climbing ones are counted but not written.
        Assert.Equal(5, hot.totalCount);
        Assert.True(logs.Contains("patch entry hidden, skipped: .DS_Store"));
        Assert.True(logs.Contains("patch entry hidden, skipped: ../escaped.txt"));
        Engine.Diagnostics.Log.RemoveSink(logs);
    }

    [Fact]
    public void A_clean_patch_stores_its_version()
    {
        Util.SetVersion("1.0.0");
        // The hidden entry is skipped, which is not a refusal, so unlike a climbing name it does
        // not hold back the version.
        var archive = MakeArchive(DataPaths.PersistentDataPath, ("Config/level.json", "[]"), (".DS_Store", "junk"));
        var hot = new SceneObject("Loading").AddComponent<HotUpdate>();
        hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
        _driver.Step(3);
        Assert.Equal("2.0.0", Util.GetVersion());
        Assert.False(File.Exists(archive));
    }

    // Each archive fails part-way: what it wrote goes, what it replaced comes back, the version and
    // the earlier file stay, "update.zip" goes, and the player is told.
    [Theory]
    [InlineData("file where a folder must go")]
    [InlineData("folder where a file must go")]
    [InlineData("not a zip")]
    public void A_failed_unpacking_removes_what_it_wrote_and_goes_on_with_a_toast(string fault)
    {
        var persistent = DataPaths.PersistentDataPath;
        Directory.CreateDirectory(Path.Combine(persistent, "Config"));
        File.WriteAllText(Path.Combine(persistent, "Config", "level.json"), "earlier");
        // A plain file with a folder's name: the entry "Lua_1/x.lua" cannot be written because its
        // folder cannot be created.
        File.WriteAllText(Path.Combine(persistent, "Lua_1"), "a file, not a folder");
        Util.SetVersion("1.0.0");
        string archive;
        switch (fault)
        {
            case "file where a folder must go":
                // The faulty entry comes last, so by then one existing file has been replaced and
                // one new file added. The rollback has to undo both kinds of change.
                archive = MakeArchive(persistent, ("Config/level.json", "[1]"), ("Config/new.json", "{}"), ("Lua_1/x.lua", "return 1"));
                break;
            case "folder where a file must go":
                // "Config" already exists as a folder, so writing a file of that name fails after
                // the first two entries have gone through.
                archive = MakeArchive(persistent, ("Config/level.json", "[1]"), ("Config/new.json", "{}"), ("Config", "x"));
                break;
            default:
                archive = Path.Combine(persistent, "update.zip");
                // Here the archive cannot even be opened, so the failure comes before any entry is
                // written.
                File.WriteAllText(archive, "not a zip");
                break;
        }
        // The field is static, so a message from an earlier test would otherwise satisfy the check
        // at the end.
        HotUpdate.PendingToast = null;
        var loading = new SceneObject("Loading");
        var text = new SceneObject("progTxt").AddComponent<Engine.UI.Text>();
        // Starts hidden, to prove that the failure path switches the label on as well as setting
        // its text.
        text.GameObject.SetActive(false);
        var hot = loading.AddComponent<HotUpdate>();
        hot.progTxt = text;
        // With a bar beside it, the label must keep the message instead of following the fill.
        hot.progMask = new SceneObject("Fill", static () => new RectTransform()).AddComponent<Image>();
        hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
        _driver.Step(3);

        Assert.Equal("earlier", File.ReadAllText(Path.Combine(persistent, "Config", "level.json")));
        Assert.False(File.Exists(Path.Combine(persistent, "Config", "new.json")));
        // Replaced files are kept under this suffix while the patch is applied; none may remain
        // after the rollback.
        Assert.Empty(Directory.GetFiles(persistent, "*.before-patch", SearchOption.AllDirectories));
        Assert.False(File.Exists(archive));
        Assert.Equal("1.0.0", Util.GetVersion());
        Assert.False(hot.isUnzip);
        Assert.Equal(HotUpdate.PatchFailedText, text.Value);
        Assert.True(text.GameObject.ActiveSelf);
        // The same message is also left in the static field, so it can be shown as a toast after
        // this screen has gone.
        Assert.Equal(HotUpdate.PatchFailedText, HotUpdate.PendingToast);
        HotUpdate.PendingToast = null;
    }

    [Fact]
    public void An_entry_declaring_more_than_the_unpacking_cap_is_refused()
    {
        // Unpacking shares this static cap with ZipUtil, so the earlier value is saved here and
        // restored in the finally block even when a check fails.
        var cap = Ombrel.Bundles.ZipUtil.MaxUnpackedBytes;
        Ombrel.Bundles.ZipUtil.MaxUnpackedBytes = 1000;
        try
        {
            Util.SetVersion("1.0.0");
            var persistent = DataPaths.PersistentDataPath;
            // One character is one byte here, so the big entry declares 1001 bytes, one above the
            // cap of 1000.
            var archive = MakeArchive(persistent, ("Config/small.json", "{}"), ("Config/big.json", new string('x', 1001)));
            var hot = new SceneObject("Loading").AddComponent<HotUpdate>();
            hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
            _driver.Step(3);
            Assert.False(File.Exists(Path.Combine(persistent, "Config", "big.json")));
            Assert.True(File.Exists(Path.Combine(persistent, "Config", "small.json")));
            // Too large counts as a refusal: the small file stays, but the version is not raised.
            Assert.Equal("1.0.0", Util.GetVersion());
        }
        finally { Ombrel.Bundles.ZipUtil.MaxUnpackedBytes = cap; }
    }

    [Fact]
    public void A_damaged_archive_stops_the_unpacking_keeps_the_version_and_drops_the_archive()
    {
        var persistent = DataPaths.PersistentDataPath;
        Directory.CreateDirectory(persistent);
        var archive = Path.Combine(persistent, "update.zip");
        File.WriteAllText(archive, "not a zip");
        Util.SetVersion("1.0.0");
        // Neither label nor bar is set on this component, so the failure path also has to work
        // without them.
        var hot = new SceneObject("Loading").AddComponent<HotUpdate>();
        hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
        _driver.Step(2);
        Assert.False(File.Exists(archive));
        Assert.Equal("1.0.0", Util.GetVersion());
        Assert.False(hot.isUnzip);
        // The failure has left its message in the static field; it is cleared so that later tests
        // do not see it.
        HotUpdate.PendingToast = null;
    }

    [Theory]
    [InlineData("{\"token\":\"t1\",\"channel\":\"c\",\"DEVICEBRAND\":\"b\",\"deviceId\":\"d\",\"model\":\"m\",\"platform\":\"p\",\"network\":\"n\",\"metrics\":\"x\"}", "t1", "d")]
    [InlineData("", "keep", "keep")]
    [InlineData("not json", "keep", "keep")]
    public void The_register_token_answer_fills_the_device_settings(string answer, string token, string device)
    {
        // A marker value: if an answer is empty or is not JSON, these settings must come through
        // untouched and no exception may escape.
        Game.Services.Modules._uc_token = "keep";
        Game.Services.Modules.deviceId = "keep";
        HotUpdate.ReadRegisterToken(answer);
        Assert.Equal(token, Game.Services.Modules._uc_token);
        Assert.Equal(device, Game.Services.Modules.deviceId);
        // These are static too, so they are emptied for the tests that follow.
        Game.Services.Modules._uc_token = "";
        Game.Services.Modules.deviceId = "";
    }
}
