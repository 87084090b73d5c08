/*
 * Runs the game's start-up from end to end, from the upgrade check through log-in to the board. A
 * test opens a StartupFixture, drives its frames with RunUntil or RunFor, then reads the live
 * singletons, the data folder, the server's journal and the log. Faults and offers are set through
 * the server options or the beforeStart callback, so they are in place before the first request
 * goes out. RunUntil returns false when its condition is not met, which is why calls to it are
 * asserted, usually with the log tail as the message.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels;
using LocalServer.Rules;

namespace Desktop.Tests.Startup;

/// <summary>Whole starts of the game against the stand-in server and host, headless.</summary>
public class StartupTests : IDisposable
{
    /// <summary>
    /// Holds the folders handed out by HeadlessFolder, which must outlive that call. xUnit makes a
    /// new instance for each test, so the list belongs to one test.
    /// </summary>
    private readonly List<TempFolder> _folders = new();

    // Some tests read the packaged folder before a start makes its kernel, which then keeps these folders.
    public StartupTests() => HeadlessDriver.EnsureKernel();

    /// <summary>
    /// xUnit calls this after the test method has ended, when the method's own fixture is already
    /// disposed and its server no longer needs an archive kept in these folders.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in _folders) f.Dispose();
    }

    /// <summary>
    /// Computed at each read and not stored in a static field, because PackagedRoot is to be read
    /// only after the constructor has ensured a kernel.
    /// </summary>
    private static string PackagedPatch => Path.Combine(DataPaths.PackagedRoot, "Patch", "update.zip");

    [Fact]
    public async Task A_first_start_wipes_loads_logs_in_and_shows_the_board()
    {
        // Declared before the fixture, so it is disposed after it: locals go in reverse order, and
        // the folder must not vanish under a running game.
        using var data = TempFolder.Create("start");
        var folder = data.Path;
        // Planted before the start, where the game keeps its persistent data, so its absence later
        // shows that the wipe ran.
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
        // The wipe leaves a flag whose key is the MD5 of "is_clear_file_" and the build number, 1
        // for this start. A start with appBuild 2 looks for another key and so wipes again.
        Assert.Equal(1, Prefs.GetInt(Util.GetMd5("is_clear_file_1")));
        Assert.Equal(Util.ApplicationVersion, Util.GetVersion());
        Assert.False(string.IsNullOrEmpty(Prefs.GetString("token")));
        var paths = f.Server.Journal.Select(e => e.Path).ToList();
        Assert.True(paths.IndexOf("/configure/getUpgrade") < paths.IndexOf("/user/userInit"));
        Assert.Contains("/user/userInfo", paths);

        // The board's one-shot sounds sit under the application object at its effect volume.
        f.App.mOtherVolume = 0.4f;
        var merge = AudioManager.Play3DSound("merge_1");
        AudioManager.PlayBtnSound();
        foreach (var source in new[] { merge!, AudioManager.btnAudioSource! })
        {
            Assert.Same(f.App.Transform, source.Transform.Parent);
            // The exact comparison holds only while the volume reaches the source unscaled.
            Assert.Equal(0.4f, source.Volume);
        }
    }

    [Fact]
    public async Task The_first_run_guide_is_a_hub_panel_and_the_board_holds_its_controls_as_fields()
    {
        await using var f = await StartupFixture.StartAsync();
        // The board being up does not say that the guide is showing, so both are waited for.
        // Comparing with true makes a null anywhere in the chain count as not yet.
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
        // A view on a newly made object finds the running app without being wired to it.
        Assert.Same(f.App, new Engine.Scene.SceneObject("AnyView").AddComponent<UIView>().mGameApp);

        gm._guideView.ClickGuideView();
        // Closing the guide is checked only after some frames have run, not straight after the
        // click.
        f.RunFor(0.3);
        Assert.False(gm._guideView.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Guide"));
    }

    [Fact]
    public async Task A_second_start_of_the_same_build_keeps_the_data_and_the_token_and_a_new_build_wipes_again()
    {
        using var data = TempFolder.Create("start");
        var folder = data.Path;
        // The braces dispose the first fixture before the next one starts on the same folder.
        await using (var first = await StartupFixture.StartAsync(folder))
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);

        // Written after the first start's wipe, so only another wipe could remove it: it must
        // survive the second start and be gone after the third.
        var kept = Path.Combine(folder, "persistent", "kept.txt");
        File.WriteAllText(kept, "x");
        await using (var second = await StartupFixture.StartAsync(folder))
        {
            Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
            Assert.True(File.Exists(kept));
            // Each fixture has its own server and journal, so this looks at the second start
            // alone. Having kept its token, the game does not ask for a new user.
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
        await using var f = await StartWithPatchUntilTheBoardAsync(PackagedPatch);

        Assert.Equal("1.0.1", Util.GetVersion());
        // The downloaded archive is deleted once unpacked; only its contents stay in the
        // persistent folder.
        Assert.False(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "update.zip")));
        Assert.True(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "Config", "level.json")));
        Assert.True(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "Lua_1", "Hotfix", "myHotfix.lua")));
        // The level table was read again from the patch, and the patched hot-fix script ran.
        Assert.Equal(8, LoadManager.GetLevel(1).targetnum);
        Assert.True(f.Logs.Contains(Path.Combine("persistent", "Lua_1", "Hotfix", "myHotfix.lua")));
        // The upgrade question is asked once before the patch and again after it is set up. With a
        // patch that is dropped, the count stays at 1.
        Assert.Equal(2, f.Server.Journal.Count(e => e.Path == "/configure/getUpgrade"));
        // A good patch logs its steps as information, none as an error.
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("解压完成：", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level == LogLevel.Error && IsPatchStep(e.Message));
    }

    [Fact]
    public async Task A_patch_that_cannot_be_unpacked_is_dropped_and_the_board_comes_up_with_a_toast()
    {
        // The file exists and can be served, so the download succeeds and the failure comes at the
        // unpacking step.
        var bad = Path.Combine(HeadlessFolder(), "update.zip");
        File.WriteAllText(bad, "not a zip archive");
        await using var f = await StartWithPatchUntilTheBoardAsync(bad);

        Assert.NotEqual("1.0.1", Util.GetVersion());
        Assert.False(File.Exists(Path.Combine(DataPaths.PersistentDataPath, "update.zip")));
        Assert.Equal(1, f.Server.Journal.Count(e => e.Path == "/configure/getUpgrade"));
        Assert.True(f.RunUntil(() => Game.Panels.TipManager.Instance?._tipTxt?.Value == Game.Content.HotUpdate.PatchFailedText), f.LogTail);
    }

    [Fact]
    public async Task A_patch_that_cannot_be_downloaded_is_logged_as_an_error_and_the_game_quits()
    {
        // Started directly and not through the patch helper, which fails the test when the board
        // does not come up, as it must not here.
        await using var f = await StartupFixture.StartAsync(server: o =>
        {
            o.PatchArchive = Path.Combine(MissingFolder, "update.zip");
            o.PatchVersion = "1.0.1";
        });
        Assert.True(f.RunUntil(() => f.Driver.Kernel.IsQuitting), f.LogTail);
        // The failure must be reported by the web error line, and not by an error from the
        // "_DownloadFile:" step as well.
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("web.isHttpError = True", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("_DownloadFile:", StringComparison.Ordinal));
        Assert.False(f.BoardIsUp);
        Assert.Equal(Game.Content.HotUpdate.DownloadFailureExitCode, f.Driver.Kernel.ExitCode);
    }

    /// <summary>
    /// The GUID keeps the name from matching an existing folder, and nothing here creates it, so an
    /// archive inside it cannot be found.
    /// </summary>
    private static readonly string MissingFolder = Path.Combine(Path.GetTempPath(), "ombrel-no-patch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Matches by the start of the message, so "web.isHttpError = True" counts through "web.",
    /// while a message that only mentions a step further on does not. A new patch log line needs
    /// its prefix here to be covered.
    /// </summary>
    private static bool IsPatchStep(string message) =>
        new[] { "CheckHotUpdate", "HotUpdate:", "_DownloadFile:", "web.", "dirpath is:", "name is:", "解压完成：", "设置新版本号：" }
            .Any(p => message.StartsWith(p, StringComparison.Ordinal));

    [Fact]
    public async Task A_new_package_goes_to_the_host_and_start_up_stops_on_the_loading_panel()
    {
        await using var f = await StartupFixture.StartAsync(beforeStart: s =>
            s.Scenario.Upgrade = new UpgradeRules { Force = 2, PackageUrl = "https://example.invalid/merge.apk" });
        Assert.True(f.RunUntil(() => f.Host.Calls.Any(c => c.Method == "ShowDownload")), f.LogTail);
        // Keeps running after the host was called, so a start-up that wrongly went on would have
        // time to show itself.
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
            // Force builds an answer from a status and message, with httpStatus failing the HTTP
            // reply itself; ForceBody sends the given text as it stands, for answers whose data is
            // absent or odd.
            switch (answer)
            {
                case "http500": s.Scenario.Force(path, 0, "", httpStatus: 500); break;
                case "refused": s.Scenario.Force(path, 500, "服务繁忙"); break;
                case "no data": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"errorMsg\":\"\"}"); break;
                case "unknown force": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"data\":{\"upgrade_force\":3},\"errorMsg\":\"\"}"); break;
                case "force missing": s.Scenario.ForceBody(path, "{\"status\":200,\"msg\":\"success\",\"data\":{},\"errorMsg\":\"\"}"); break;
            }
        });
        // The journal shows that the question arrived, not that its answer was handled, so more
        // frames run before the checks.
        Assert.True(f.RunUntil(() => f.Server.Journal.Any(e => e.Path == "/configure/getUpgrade")), f.LogTail);
        f.RunFor(1.5);
        Assert.True(f.LoadingShown, f.LogTail);
        Assert.False(f.BoardIsUp);
        Assert.DoesNotContain(f.Server.Journal, e => e.Path == "/user/userInit");
    }

    // A server fault during the start-up: the game stays on the loading panel as before, sends
    // nothing again by itself, and shows the overlay; its retry is one new request that goes on.
    [Theory]
    [InlineData("/configure/getUpgrade", "http500", "HTTP 500")]
    [InlineData("/configure/getUpgrade", "not json", "无法识别")]
    [InlineData("/user/userInit", "http500", "HTTP 500")]
    [InlineData("/configure/loadconfigure", "refused", "暂时无法处理")]
    [InlineData("/user/userInfo", "refused twice", "暂时无法处理")]
    public async Task A_server_fault_on_the_loading_screen_is_shown_with_a_retry_that_goes_on(string path, string fault, string shown)
    {
        await using var f = await StartupFixture.StartAsync(beforeStart: s =>
        {
            switch (fault)
            {
                case "http500": s.Scenario.Force(path, 0, "", httpStatus: 500); break;
                case "not json": s.Scenario.ForceBody(path, "<html>busy</html>"); break;
                case "refused": s.Scenario.Force(path, 500, "服务繁忙"); break;
                // With a count of 2, a second request to the same path is refused too.
                case "refused twice": s.Scenario.Force(path, 500, "服务繁忙", count: 2); break;
            }
        });
        // A function and not a stored value, so the overlay is looked up afresh on each frame
        // RunUntil tries.
        var overlay = () => f.App.mLoading!.GameObject.GetComponent<NetworkOverlay>()!;
        Assert.True(f.RunUntil(() => overlay().GameObject.ActiveInHierarchy), f.LogTail);
        Assert.Contains(shown, overlay().Message);
        Assert.True(overlay()._btnRetry!.GameObject.ActiveInHierarchy);
        // Built before the atlas was loaded, the card takes its rounded shape when shown.
        Assert.Equal("board_round_40", overlay().Transform.Find("Card")!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite!.Name);
        // Taken once the overlay is up, so it includes the requests that led to it. For a path
        // asked once, the count is 1 here, still 1 after the wait, and 2 after the retry.
        var asked = f.Server.Journal.Count(e => e.Path == path);
        f.RunFor(1.5);
        Assert.True(f.LoadingShown);
        Assert.False(f.BoardIsUp);
        Assert.Equal(asked, f.Server.Journal.Count(e => e.Path == path));

        // Must come before the click, or the retry could meet a forced fault again.
        f.Server.Scenario.ClearForced();
        overlay()._btnRetry!.OnClick.Invoke();
        // No frame runs between the click and this check: the retry hides the overlay at once.
        Assert.False(overlay().GameObject.ActiveInHierarchy);
        Assert.True(f.RunUntil(() => f.BoardIsUp), f.LogTail);
        Assert.Equal(asked + 1, f.Server.Journal.Count(e => e.Path == path));
    }

    [Fact]
    public async Task A_request_that_fails_during_play_shows_a_toast_and_is_not_sent_again()
    {
        await using var f = await StartupFixture.StartAsync();
        Assert.True(f.RunUntil(() => f.BoardIsUp), f.LogTail);
        const string path = "/user/updateScore";
        // Forced only after the board is up, so the start-up itself runs without faults.
        f.Server.Scenario.Force(path, 0, "", httpStatus: 500);
        Game.Services.DataManager.Instance!.UpdateScore(10);
        Assert.True(f.RunUntil(() => TipManager.Instance?._tipTxt?.Value == ServerTrouble.PlayToast), f.LogTail);
        f.RunFor(1.0);
        // Counts the whole run, so the failed request must be the only one sent to this path.
        Assert.Equal(1, f.Server.Journal.Count(e => e.Path == path));
        Assert.False(f.App.mLoading!.GameObject.ActiveInHierarchy);
    }

    /// <summary>A start whose server offers <paramref name="archive"/> as the patch of version 1.0.1, run until the board is up.</summary>
    // Not async itself, so the start's kernel stays current on the test's flow.
    private static Task<StartupFixture> StartWithPatchUntilTheBoardAsync(string archive)
        => UntilTheBoardAsync(StartupFixture.StartAsync(server: o =>
        {
            o.PatchArchive = archive;
            o.PatchVersion = "1.0.1";
        }));

    /// <summary>
    /// On success the caller owns the running fixture and must dispose it. On failure it is
    /// disposed here, as the caller never receives it.
    /// </summary>
    private static async Task<StartupFixture> UntilTheBoardAsync(Task<StartupFixture> start)
    {
        var f = await start;
        if (f.RunUntil(() => f.BoardIsUp)) return f;
        // Read before the fixture is disposed, while its log is still at hand. Assert.Fail throws,
        // so the return after it is not reached.
        var tail = f.LogTail;
        await f.DisposeAsync();
        Assert.Fail(tail);
        return f;
    }

    /// <summary>
    /// The caller must not dispose the folder: it is listed here and released with the test class.
    /// </summary>
    private string HeadlessFolder()
    {
        var f = TempFolder.Create("start");
        _folders.Add(f);
        return f.Path;
    }
}
