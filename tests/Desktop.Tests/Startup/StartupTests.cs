using Engine.Storage;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels;
using LocalServer.Rules;

namespace Desktop.Tests.Startup;

/// <summary>Whole starts of the game against the stand-in server and host, headless.</summary>
public class StartupTests
{
    private static string PackagedPatch => Path.Combine(DataPaths.PackagedRoot, "Patch", "update.zip");

    [Fact]
    public async Task A_first_start_wipes_loads_logs_in_and_shows_the_board()
    {
        var folder = HeadlessFolder();
        var stale = Path.Combine(folder, "persistent", "stale.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "left by an older build");

        await using var f = await StartupFixture.StartAsync(folder);
        Assert.True(f.RunUntil(() => f.BoardIsUp), "the board never came up; log:\n" + f.LogTail);

        var hub = PanelManager.Instance!;
        Assert.False(f.LoadingShown);
        Assert.True(hub._backgroundObj!.GameObject.ActiveInHierarchy);
        Assert.False(f.App.bg!.GameObject.ActiveSelf);
        Assert.False(File.Exists(stale));
        Assert.Equal(1, Prefs.GetInt(Util.GetMd5("is_clear_file_1")));
        Assert.Equal(Util.ApplicationVersion, Util.GetVersion());
        Assert.False(string.IsNullOrEmpty(Prefs.GetString("token")));
        var paths = f.Server.Journal.Select(e => e.Path).ToList();
        Assert.True(paths.IndexOf("/configure/getUpgrade") < paths.IndexOf("/user/userInit"));
        Assert.Contains("/user/userInfo", paths);
    }

    [Fact]
    public async Task The_first_run_guide_is_a_hub_panel_and_the_board_holds_its_controls_as_fields()
    {
        await using var f = await StartupFixture.StartAsync();
        Assert.True(f.RunUntil(() => f.BoardIsUp && PanelManager.Instance?.gm?._guideView?.GameObject.ActiveInHierarchy == true), f.LogTail);

        var hub = PanelManager.Instance!;
        var gm = hub.gm!;
        Assert.Same(gm._guideView, hub._guideView);
        Assert.Same(gm._guideView!.GameObject, hub.PanelOf(PanelManager.PanelType.GuideView));
        Assert.True(PanelManager._panelShow);
        Assert.True(gm.isPauseGame);

        // Scripts reach the board's red dots and lucky red packet control through the board's fields.
        Assert.NotNull(gm._redDotControl);
        Assert.NotNull(gm._luckHbControl);
        Assert.Same(gm._redDotControl, RedDotControl.OfBoard());
        Assert.Same(gm._luckHbControl, Game.Panels.LuckyHb.LuckHBControl.OfBoard());
        Assert.Same(f.App, new Engine.Scene.SceneObject("AnyView").AddComponent<UIView>().mGameApp);

        gm._guideView.ClickGuideView();
        f.RunFor(0.3);
        Assert.False(gm._guideView.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Guide"));
    }

    [Fact]
    public async Task A_second_start_of_the_same_build_keeps_the_data_and_the_token_and_a_new_build_wipes_again()
    {
        var folder = HeadlessFolder();
        await using (var first = await StartupFixture.StartAsync(folder))
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);

        var kept = Path.Combine(folder, "persistent", "kept.txt");
        File.WriteAllText(kept, "x");
        await using (var second = await StartupFixture.StartAsync(folder))
        {
            Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
            Assert.True(File.Exists(kept));
            Assert.DoesNotContain(second.Server.Journal, e => e.Path == "/user/userInit");
        }

        await using var third = await StartupFixture.StartAsync(folder, appBuild: 2);
        Assert.True(third.RunUntil(() => third.BoardIsUp), third.LogTail);
        Assert.False(File.Exists(kept));
        Assert.Equal(1, Prefs.GetInt(Util.GetMd5("is_clear_file_2")));
    }

    [Fact]
    public async Task A_patch_is_downloaded_unpacked_and_set_up_before_the_board()
    {
        Assert.True(File.Exists(PackagedPatch), "the content build makes the sample patch");
        await using var f = await StartupFixture.StartAsync(server: o =>
        {
            o.PatchArchive = PackagedPatch;
            o.PatchVersion = "1.0.1";
        });
        Assert.True(f.RunUntil(() => f.BoardIsUp), f.LogTail);

        Assert.Equal("1.0.1", Util.GetVersion());
        Assert.False(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "update.zip")));
        Assert.True(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "Config", "level.json")));
        Assert.True(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "Lua_1", "Hotfix", "myHotfix.lua")));
        // The level table was read again from the patch, and the patched hot-fix script ran.
        Assert.Equal(8, LoadManager.GetLevel(1).targetnum);
        Assert.True(f.Logs.Contains(Path.Combine("persistent", "Lua_1", "Hotfix", "myHotfix.lua")));
        Assert.Equal(2, f.Server.Journal.Count(e => e.Path == "/configure/getUpgrade"));
    }

    [Fact]
    public async Task A_new_package_goes_to_the_host_and_start_up_stops_on_the_loading_panel()
    {
        await using var f = await StartupFixture.StartAsync(beforeStart: s =>
            s.Scenario.Upgrade = new UpgradeRules { Force = 2, PackageUrl = "https://example.invalid/merge.apk" });
        Assert.True(f.RunUntil(() => f.Host.Calls.Any(c => c.Method == "ShowDownload")), f.LogTail);
        f.RunFor(1.0);
        Assert.True(f.LoadingShown);
        Assert.False(f.BoardIsUp);
        Assert.Equal("https://example.invalid/merge.apk", f.Host.Calls.Single(c => c.Method == "ShowDownload").Args[0]);
        Assert.DoesNotContain(f.Server.Journal, e => e.Path == "/user/userInit");
    }

    [Theory]
    [InlineData("http500")]
    [InlineData("refused")]
    [InlineData("no data")]
    [InlineData("unknown force")]
    [InlineData("force missing")]
    public async Task A_failed_or_odd_upgrade_answer_leaves_the_game_on_the_loading_panel(string answer)
    {
        await using var f = await StartupFixture.StartAsync(beforeStart: s =>
        {
            const string path = "/configure/getUpgrade";
            switch (answer)
            {
                case "http500": s.Scenario.Force(path, 0, "", httpStatus: 500); break;
                case "refused": s.Scenario.Force(path, 500, "服务繁忙"); break;
                case "no data": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"errorMsg\":\"\"}"); break;
                case "unknown force": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"data\":{\"upgrade_force\":3},\"errorMsg\":\"\"}"); break;
                case "force missing": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"data\":{},\"errorMsg\":\"\"}"); break;
            }
        });
        Assert.True(f.RunUntil(() => f.Server.Journal.Any(e => e.Path == "/configure/getUpgrade")), f.LogTail);
        f.RunFor(1.5);
        Assert.True(f.LoadingShown, f.LogTail);
        Assert.False(f.BoardIsUp);
        Assert.DoesNotContain(f.Server.Journal, e => e.Path == "/user/userInit");
    }

    private static string HeadlessFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
