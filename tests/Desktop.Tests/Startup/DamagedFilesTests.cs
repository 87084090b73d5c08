/*
 * Starts the game on damaged files and checks what it repairs, replaces or reports. Four of the
 * tests start it twice on one folder: the first start runs to the board and saves, the test then
 * spoils something on disk or in the settings, and the second start must reach the board again.
 * The last one spoils a copy of the packaged content instead and expects a notice on screen.
 * Prefs.Store and DataPaths.PackagedRoot are static, so the order of starts, saves and swaps
 * matters.
 */
using Engine.Core;
using Desktop.Host;
using Engine.Storage;

namespace Desktop.Tests.Startup;

/// <summary>Whole starts of the game on a user data folder with a damaged or lost file: the game starts and keeps what it can.</summary>
public class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this list holds the folders of one case,
    /// removed when it ends.
    /// </summary>
    private readonly List<TempFolder> _folders = new();

    // The tests read the packaged folder before a start makes its kernel, which then keeps these folders.
    public DamagedFilesTests() => HeadlessDriver.EnsureKernel();

    public void Dispose()
    {
        foreach (var f in _folders) f.Dispose();
    }

    [Fact]
    public async Task A_reset_settings_file_logs_in_as_the_same_player()
    {
        var folder = Folder();
        int uid;
        // The block disposes the first start, its server included, before the files are touched
        // and the second start opens the same server database.
        await using (var first = await StartupFixture.StartAsync(folder))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            // The uid has to be read while the first server is still up; the token is what the
            // settings file is about to lose.
            uid = first.Server.Players.FindByServerToken(Prefs.GetString("token"))!.Uid;
            Prefs.Save();
        }
        // The settings file was found corrupt and moved aside: the server token is gone.
        File.Move(Path.Combine(folder, "settings.json"), Path.Combine(folder, "settings.json.corrupt-1"));
        // Takes the place of the store the first start used, now that its file is gone.
        Prefs.Store = new SettingsStore(Path.Combine(folder, "settings.json"));

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Assert.Contains(second.Server.Journal, e => e.Path == "/user/userInit");
        // The token may be a new one, but it must lead to the uid of the first start: the server
        // database in the folder outlived the settings.
        Assert.Equal(uid, second.Server.Players.FindByServerToken(Prefs.GetString("token"))!.Uid);
        Assert.True(File.Exists(Path.Combine(folder, HostState.FileName)));
    }

    public enum Record { LevelTable, PlayerData }

    /// <summary>
    /// The damage comes in several kinds: text that is not JSON ({bad), JSON of the wrong shape
    /// ([7] or []), and an object whose field has the wrong type (Level as "three").
    /// </summary>
    [Theory]
    [InlineData(Record.LevelTable, "{\"level\": cut sho")]
    [InlineData(Record.LevelTable, "[7]")]
    [InlineData(Record.PlayerData, "[]")]
    [InlineData(Record.PlayerData, "{bad")]
    [InlineData(Record.PlayerData, "{\"Level\":\"three\"}")]
    public async Task A_damaged_level_table_or_player_record_falls_back_and_the_start_up_goes_on_to_the_board(Record record, string damaged)
    {
        var folder = Folder();
        await using (var first = await StartupFixture.StartAsync(folder))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            Prefs.Save();
        }
        if (record == Record.LevelTable)
        {
            // Where a patch writes the table.
            var table = Path.Combine(folder, "persistent", "Config", "level.json");
            // The folder may not exist, as no patch has run here.
            Directory.CreateDirectory(Path.GetDirectoryName(table)!);
            File.WriteAllText(table, damaged);
        }
        else
        {
            // The damage goes in through Prefs, so settings.json stays well formed and just the
            // record inside it is unreadable.
            Prefs.SetString(Game.Gameplay.Player.PrefsKey, damaged);
            Prefs.Save();
        }

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Assert.Contains(second.Logs.Entries, e => e.Message.StartsWith("Fixing = ", StringComparison.Ordinal));
        var player = Game.Gameplay.Player.GetInstance();
        Assert.Equal(16, player.mTargetNum);
        var cause = record == Record.LevelTable ? "the patched level table cannot be read" : "the player record cannot be read";
        // Exactly one entry may name the cause, so a fault logged twice fails too.
        Assert.Single(second.Logs.Entries, e => e.Message.StartsWith(cause, StringComparison.Ordinal));
        if (record == Record.PlayerData)
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "PlayerData.corrupt-*.txt"))));
    }

    [Fact]
    public async Task A_read_only_settings_file_is_kept_and_the_player_is_told_that_nothing_is_saved()
    {
        // Unix file modes do not exist on Windows, where the case passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Folder();
        await using (var first = await StartupFixture.StartAsync(folder))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            Prefs.Save();
        }
        var settings = Path.Combine(folder, "settings.json");
        File.SetUnixFileMode(settings, UnixFileMode.UserRead);
        var before = File.ReadAllText(settings);
        Prefs.Store = new SettingsStore(settings);

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Assert.Equal(Game.Foundation.GameApplication.ReadOnlySettingsTip, Game.Panels.TipManager.Instance!._tipTxt!.Value);
        // A changed value gives Save something to write; without it an untouched file would prove
        // nothing.
        Prefs.SetInt("Guide", 7);
        Prefs.Save();
        Assert.Equal(before, File.ReadAllText(settings));
        // The mode is checked as well as the text, since replacing the file or making it writable
        // would also break the player's setting.
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(settings));
    }

    /// <summary>The bundle file of the sprite atlas every panel draws from.</summary>
    private static string AtlasFile => Ombrel.Bundles.HashUtil.BundleFileName("Assets.BundleMaker.Prefab.Sprite.prefab");

    private static string LoadingFile => Ombrel.Bundles.HashUtil.BundleFileName("Assets.BundleMaker.Prefab.Loading.prefab");

    public enum CacheDamage { CutAtlas, GarbageInATemplateBundle, GarbageInTheTable, EmptiedCache }

    [Theory]
    [InlineData(CacheDamage.CutAtlas)]
    [InlineData(CacheDamage.GarbageInATemplateBundle)]
    [InlineData(CacheDamage.GarbageInTheTable)]
    [InlineData(CacheDamage.EmptiedCache)]
    public async Task A_damaged_bundle_cache_is_copied_again_from_the_package_and_the_game_starts_whole(CacheDamage damage)
    {
        var folder = Folder();
        var cache = Path.Combine(folder, "persistent", "Android", "AssetBundles");
        await using (var first = await StartupFixture.StartAsync(folder))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            Prefs.Save();
        }
        var packaged = Path.Combine(DataPaths.PackagedRoot, "Android", "AssetBundles");
        // EmptiedCache takes every file name found in the cache; the other cases spoil one file
        // each.
        var damaged = damage switch
        {
            CacheDamage.CutAtlas => new[] { AtlasFile },
            CacheDamage.GarbageInATemplateBundle => new[] { LoadingFile },
            CacheDamage.GarbageInTheTable => new[] { "dep.all" },
            _ => Directory.GetFiles(cache).Select(p => Path.GetFileName(p)).ToArray(),
        };
        foreach (var name in damaged)
        {
            var path = Path.Combine(cache, name);
            var bytes = File.ReadAllBytes(path);
            // The cut keeps the first third, so 900 bytes become 300. The garbage keeps the
            // length, so size alone does not give it away: a byte 0x50 becomes 0xF5 at index 0 and
            // 0xF4 at index 1. An emptied file stays in place with no bytes.
            File.WriteAllBytes(path, damage switch
            {
                CacheDamage.CutAtlas => bytes[..(bytes.Length / 3)],
                CacheDamage.EmptiedCache => [],
                _ => bytes.Select((b, i) => (byte)(b ^ 0xA5 ^ i)).ToArray(),
            });
        }

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Engine.Core.Kernel.Current = second.Driver.Kernel;
        Assert.True(second.App.mSpriteDic.TryGetValue("Sprite", out var atlas) && atlas.Count > 0, "the atlas was not indexed");
        // The repair has to be silent: no fault notice may be left on screen.
        Assert.Null(Game.Foundation.FaultNotice.Current);
        foreach (var name in damaged)
            Assert.Equal(File.ReadAllBytes(Path.Combine(packaged, name!)), File.ReadAllBytes(Path.Combine(cache, name!)));
    }

    [Theory]
    [InlineData("dep.all")]
    [InlineData("atlas")]
    public async Task A_damaged_packaged_file_is_a_clear_notice_on_screen(string which)
    {
        // Attribute arguments must be constants and the atlas file name is computed, so the case
        // passes a word that is swapped here.
        var name = which == "atlas" ? AtlasFile : which;
        var content = Folder();
        // The damage is done to a copy, so the packaged files other tests read stay whole.
        CopyFolder(DataPaths.PackagedRoot, content);
        var shipped = DataPaths.PackagedRoot;
        File.WriteAllText(Path.Combine(content, "Android", "AssetBundles", name), "garbage, not what was shipped");
        DataPaths.PackagedRoot = content;
        try
        {
            // A new user folder has no cached bundles from an earlier start to fall back on.
            await using var f = await StartupFixture.StartAsync(Folder());
            // The fixture set its kernel inside its own async start; the scene lookups here need it too.
            Engine.Core.Kernel.Current = f.Driver.Kernel;
            Assert.True(f.RunUntil(() => Game.Foundation.FaultNotice.Current != null), f.LogTail);
            var notice = Game.Foundation.FaultNotice.Current!;
            Assert.StartsWith(Game.Foundation.GameApplication.ContentFaultText, notice.Value, StringComparison.Ordinal);
            Assert.Contains(name, notice.Value, StringComparison.Ordinal);
            Assert.True(notice.GameObject.ActiveInHierarchy);
            // The damaged file must not have reached the cache, where a later start would find it.
            Assert.False(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "Android", "AssetBundles", name)));
        }
        finally { DataPaths.PackagedRoot = shipped; }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>
    /// Each folder is listed as it is made, so Dispose removes it even when the test fails.
    /// </summary>
    private string Folder()
    {
        var f = TempFolder.Create("damaged");
        _folders.Add(f);
        return f.Path;
    }
}
