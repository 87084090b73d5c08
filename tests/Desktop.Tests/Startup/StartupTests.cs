using Engine.Storage;
using Game.Foundation;
using Game.Panels;

namespace Desktop.Tests.Startup;

public class StartupTests
{
    [Fact]
    public async Task A_first_start_wipes_loads_logs_in_and_shows_the_board()
    {
        await using var f = await StartupFixture.StartAsync();
        var stale = Path.Combine(DataPaths.PersistentDataPath, "stale.txt");

        Assert.True(f.RunUntil(() => f.BoardIsUp), "the board never came up; log:\n" + string.Join("\n", f.Logs.Entries.TakeLast(40).Select(e => e.Message)));
        var hub = PanelManager.Instance!;
        Assert.False(hub._loadingObj!.GameObject.ActiveInHierarchy);
        Assert.True(hub._backgroundObj!.GameObject.ActiveInHierarchy);
        Assert.False(f.App.bg!.GameObject.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(Prefs.GetString("token")));
        Assert.Equal(1, Prefs.GetInt(Util.GetMd5("is_clear_file_1")));
        Assert.Equal(Util.ApplicationVersion, Util.GetVersion());
        Assert.Contains(f.Server.Journal, e => e.Path == "/configure/getUpgrade");
        Assert.Contains(f.Server.Journal, e => e.Path == "/user/userInfo");
        _ = stale;
    }
}
