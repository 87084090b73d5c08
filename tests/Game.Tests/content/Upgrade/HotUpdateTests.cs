using System.IO.Compression;
using Engine.Core;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Content;
using Game.Foundation;

namespace Game.Tests.Content.Upgrade;

public class HotUpdateTests
{
    private readonly HeadlessDriver _driver = new();
    private readonly string _root = HeadlessDriver.UseTemporaryData();

    private static string MakeArchive(string folder, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "update.zip");
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return path;
    }

    [Fact]
    public void The_label_under_the_bar_follows_the_fill_to_100_percent()
    {
        var loading = new SceneObject("Loading", static () => new RectTransform());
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
        Assert.InRange(half, 40, 60);
        _driver.StepSeconds(0.6f);
        Assert.Equal(1f, hot.progMask.FillAmount);
        Assert.Equal("100%", hot.progTxt.Value);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.335f, "34%")]
    [InlineData(1.2f, "100%")]
    public void The_label_rounds_the_fill_to_a_whole_percent(float fill, string label)
        => Assert.Equal(label, HotUpdate.Percent(fill));

    [Fact]
    public void Unpacking_writes_inside_the_data_folder_only_and_stores_the_version()
    {
        var persistent = DataPaths.PersistentDataPath;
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
        _driver.Step(3);

        Assert.True(File.Exists(Path.Combine(persistent, "Config", "level.json")));
        Assert.True(Directory.Exists(Path.Combine(persistent, "Folder")));
        Assert.False(File.Exists(Path.Combine(_root, "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(_root, "escaped2.txt")));
        Assert.False(File.Exists(Path.Combine(_root, "climbed.txt")));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(persistent, "..", "..", "climbed.txt"))));
        Assert.False(File.Exists(archive));
        Assert.Equal("2.0.0", Util.GetVersion());
        // Names beginning with "." (".DS_Store", "../escaped.txt") are not counted; the climbing ones are counted but not written.
        Assert.Equal(5, hot.totalCount);
    }

    [Fact]
    public void A_damaged_archive_stops_the_unpacking_and_keeps_the_version()
    {
        var persistent = DataPaths.PersistentDataPath;
        Directory.CreateDirectory(persistent);
        var archive = Path.Combine(persistent, "update.zip");
        File.WriteAllText(archive, "not a zip");
        Util.SetVersion("1.0.0");
        var hot = new SceneObject("Loading").AddComponent<HotUpdate>();
        hot.StartRoutine(hot.UnzipWithPath(archive, "2.0.0"));
        _driver.Step(2);
        Assert.True(File.Exists(archive));
        Assert.Equal("1.0.0", Util.GetVersion());
        Assert.False(hot.isUnzip);
    }

    [Theory]
    [InlineData("{\"token\":\"t1\",\"channel\":\"c\",\"DEVICEBRAND\":\"b\",\"deviceId\":\"d\",\"model\":\"m\",\"platform\":\"p\",\"network\":\"n\",\"metrics\":\"x\"}", "t1", "d")]
    [InlineData("", "keep", "keep")]
    [InlineData("not json", "keep", "keep")]
    public void The_register_token_answer_fills_the_device_settings(string answer, string token, string device)
    {
        Game.Services.Modules._uc_token = "keep";
        Game.Services.Modules.deviceId = "keep";
        HotUpdate.ReadRegisterToken(answer);
        Assert.Equal(token, Game.Services.Modules._uc_token);
        Assert.Equal(device, Game.Services.Modules.deviceId);
        Game.Services.Modules._uc_token = "";
        Game.Services.Modules.deviceId = "";
    }
}
