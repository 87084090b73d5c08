using Desktop.Host;
using Engine.Storage;

namespace Desktop.Tests.Startup;

/// <summary>Whole starts of the game on a user data folder with a damaged or lost file: the game starts and keeps what it can.</summary>
public class DamagedFilesTests
{
    [Fact]
    public async Task A_reset_settings_file_logs_in_as_the_same_player()
    {
        var folder = Folder();
        int uid;
        await using (var first = await StartupFixture.StartAsync(folder))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            uid = first.Server.Players.FindByServerToken(Prefs.GetString("token"))!.Uid;
            Prefs.Save();
        }
        // The settings file was found corrupt and moved aside: the server token is gone.
        File.Move(Path.Combine(folder, "settings.json"), Path.Combine(folder, "settings.json.corrupt-1"));
        Prefs.Store = new SettingsStore(Path.Combine(folder, "settings.json"));

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Assert.Contains(second.Server.Journal, e => e.Path == "/user/userInit");
        Assert.Equal(uid, second.Server.Players.FindByServerToken(Prefs.GetString("token"))!.Uid);
        Assert.True(File.Exists(Path.Combine(folder, HostState.FileName)));
    }

    public enum Record { LevelTable, PlayerData }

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
            Directory.CreateDirectory(Path.GetDirectoryName(table)!);
            File.WriteAllText(table, damaged);
        }
        else
        {
            Prefs.SetString(Game.Gameplay.Player.PrefsKey, damaged);
            Prefs.Save();
        }

        await using var second = await StartupFixture.StartAsync(folder);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Assert.Contains(second.Logs.Entries, e => e.Message.StartsWith("Fixing = ", StringComparison.Ordinal));
        var player = Game.Gameplay.Player.GetInstance();
        Assert.Equal(16, player.mTargetNum);
        var cause = record == Record.LevelTable ? "the patched level table cannot be read" : "the player record cannot be read";
        Assert.Single(second.Logs.Entries, e => e.Message.StartsWith(cause, StringComparison.Ordinal));
        if (record == Record.PlayerData)
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "PlayerData.corrupt-*.txt"))));
    }

    [Fact]
    public async Task A_read_only_settings_file_is_kept_and_the_player_is_told_that_nothing_is_saved()
    {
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
        Prefs.SetInt("Guide", 7);
        Prefs.Save();
        Assert.Equal(before, File.ReadAllText(settings));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(settings));
    }

    internal static string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
