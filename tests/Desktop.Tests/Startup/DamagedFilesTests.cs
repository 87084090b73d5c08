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

    internal static string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
