/*
 * Exercises the application object against the packaged content, with a headless driver advancing
 * frames by hand. The constructor sets the content root and templates before it creates the object
 * and its bundle manager, and the panel and sprite tests then call InitBundles before they ask for
 * assets. Results arrive through callbacks, so tests pump frames until a condition holds and read
 * the captured log for failures that report nothing to the caller. The bundle manager, data paths
 * and log sinks are process-wide, so Dispose puts them back.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Game.Foundation;
using Game.Panels;
using Game.Services;
using Ombrel.Bundles;

namespace Game.Tests.Foundation.Application;

/// <summary>The application object's asset front door over the real packaged content, and its offered operations.</summary>
[Collection(ProcessState.Name)]
public sealed class GameApplicationTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    private readonly CaptureSink _log = new();
    private readonly GameApplication _app;
    private readonly TempFolder _data = TempFolder.ForData();

    public GameApplicationTests()
    {
        DataPaths.PackagedRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        Log.AddSink(_log);
        StartupScene.InstallTemplates();
        GameApplication.assetBundleManager = null;
        var obj = new SceneObject("GameApplication");
        _app = obj.AddComponent<GameApplication>();
        // Only the asset front door is under test here: the start routine stays off.
        _app.Enabled = false;
        GameApplication.assetBundleManager = obj.AddComponent<AssetBundleManager>();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameApplication.assetBundleManager = null;
        DataPaths.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// Real time bounds the wait at ten seconds, while the sleep gives work on other threads a
    /// chance to finish between frames. The condition is evaluated again in the final assert, so it
    /// must give the same answer when called twice.
    /// </summary>
    private void Pump(Func<bool> until)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!until() && DateTime.UtcNow < end) { _driver.Step(); Thread.Sleep(1); }
        Assert.True(until());
    }

    private void InitBundles()
    {
        var done = false;
        _app.InitABManager(() => done = true);
        // The done callback alone is not taken as proof that sprites can be looked up, so the wait
        // also needs a non-empty atlas.
        Pump(() => done && _app.GetSpriteCount("Sprite") > 0);
    }

    /// <summary>Asks for a panel twice before it arrives; both get the one panel made.</summary>
    private SceneObject AskTwiceWhileLoading(string path)
    {
        var got = new List<SceneObject>();
        _app.GetPanel(PosTrans.None, path, got.Add);
        // No frame runs between the two requests, so the second one meets a load still in progress
        // and must join it instead of starting another.
        _app.GetPanel(PosTrans.None, path, got.Add);
        Pump(() => got.Count == 2);
        Assert.Same(got[0], got[1]);
        // With PosTrans.None the panel sits at the scene root under its path as name, so a second
        // copy would show up here.
        Assert.Single(_driver.Kernel.Scene.Roots, r => r.Name == path);
        return got[0];
    }

    [Fact]
    public void A_panel_is_made_once_per_path_even_when_asked_twice_while_loading()
    {
        InitBundles();
        var made = AskTwiceWhileLoading("RuleView");

        made.SetActive(false);
        SceneObject? later = null;
        _app.GetPanel(PosTrans.None, "RuleView", o => later = o);
        // No pump is needed: a finished panel is handed over within the call, and a hidden one
        // stays hidden, leaving activation to the caller.
        Assert.Same(made, later);
        Assert.False(later!.ActiveSelf);

        var missing = false;
        _app.GetPanel(PosTrans.None, "NoSuchPanel", _ => missing = true);
        Pump(() => _log.Contains("找不到该资源："));
        // A failed load only logs; the callback is not run with null, so callers cannot count on
        // being called back.
        Assert.False(missing);
    }

    [Fact]
    public void A_panel_loaded_ahead_is_made_only_when_asked_for_and_once_even_if_its_bundle_was_dropped_meanwhile()
    {
        InitBundles();
        var manager = GameApplication.assetBundleManager!;
        var bundle = string.Format(_app.mPath, "RuleView");
        _app.LoadAhead(new[] { "RuleView", "NoSuchPanel" });
        // Waiting for the manager to go idle as well lets the missing second name run its course,
        // so the bundle can be dropped without a load in flight.
        Pump(() => manager.GetBundleInfo(bundle) != null && !manager.isCurrentLoading);
        Assert.DoesNotContain(_driver.Kernel.Scene.Roots, r => r.Name == "RuleView");

        // An unused bundle may be dropped before its panel is asked for (past its least life); the panel then loads it again.
        manager.GetBundleInfo(bundle)!.minLifeTime = -1;
        manager.UnloadUnusedBundle(true);
        Assert.Null(manager.GetBundleInfo(bundle));
        AskTwiceWhileLoading("RuleView");

        // A panel already made is not loaded again.
        manager.UnloadUnusedBundle(true);
        _app.LoadAhead(new[] { "RuleView" });
        Assert.False(manager.isCurrentLoading);
    }

    [Fact]
    public void A_destroyed_panel_is_made_again_on_the_next_request()
    {
        InitBundles();
        SceneObject? first = null;
        _app.GetPanel(PosTrans.None, "RuleView", o => first = o);
        Pump(() => first != null);
        SceneObject.Destroy(first);
        // Destruction is not assumed to be immediate; frames are pumped until the object reports
        // dead, so the next request meets a stale cache entry.
        Pump(() => !first.IsAlive());

        SceneObject? again = null;
        _app.GetPanel(PosTrans.None, "RuleView", o => again = o);
        Pump(() => again != null);
        Assert.NotSame(first, again);
        Assert.True(again.IsAlive());
        SceneObject? cached = null;
        _app.GetPanel(PosTrans.None, "RuleView", o => cached = o);
        Assert.Same(again, cached);
    }

    [Fact]
    public void A_failed_panel_load_runs_none_of_its_waiting_actions_later()
    {
        InitBundles();
        PanelManager.ResetInstance();
        DataManager.ResetInstance();
        PanelAssets.Reset();
        var hub = new SceneObject("PanelManager").AddComponent<PanelManager>();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        var path = _app.mPath;
        try
        {
            var failedActs = 0;
            // This pattern matches no bundle, so the same panel request fails now and succeeds
            // once the path is restored, without changing the panel's name.
            _app.mPath = "Assets.BundleMaker.Missing.{0}.prefab";
            data.GetRuleViewObj(() => failedActs++);
            Pump(() => _log.Contains("找不到该资源："));

            _app.mPath = path;
            var acts = 0;
            data.GetRuleViewObj(() => acts++);
            Pump(() => acts == 1);
            // One more frame gives a leftover action from the failed request time to run, which
            // would raise failedActs above zero.
            _driver.Step();
            Assert.Equal(0, failedActs);
            Assert.True(hub._ruleView.IsAlive());
        }
        finally
        {
            _app.mPath = path;
            PanelManager.ResetInstance();
            DataManager.ResetInstance();
        }
    }

    /// <summary>
    /// The name is split at dots into atlas and sprite, and further parts are ignored:
    /// "Sprite.btn_02.extra" still finds btn_02. A name without a second part, an unknown atlas or
    /// an unknown sprite gives null and a log line with the full name.
    /// </summary>
    [Theory]
    [InlineData("Sprite.btn_02", "btn_02")]
    [InlineData("Sprite.btn_02.extra", "btn_02")]
    [InlineData("Sprite", null)]
    [InlineData("Other.btn_02", null)]
    [InlineData("Sprite.no_such_sprite", null)]
    public void Atlas_lookups_take_the_first_two_parts(string name, string? expected)
    {
        InitBundles();
        var sprite = _app.GetMulSprites(name);
        Assert.Equal(expected, sprite?.Name);
        if (expected == null) Assert.True(_log.Contains("+++++++++++++unload sprite -->" + name));
    }

    /// <summary>
    /// With the application at 1.0.5, a stored 1.0.4 or 0.9.9 is raised to 1.0.5, while 1.1.0
    /// stays, so a version gained by a patch is not lowered.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "1.1.0")]
    [InlineData("1.0.4", "1.0.5")]
    [InlineData("0.9.9", "1.0.5")]
    [InlineData("1.0.5", "1.0.5")]
    public void The_stored_version_moves_up_to_a_newer_application_only(string stored, string after)
    {
        var previous = Util.ApplicationVersion;
        Util.ApplicationVersion = "1.0.5";
        try
        {
            Util.SetVersion(stored);
            _app.ResetVersion();
            Assert.Equal(after, Util.GetVersion());
        }
        finally { Util.ApplicationVersion = previous; }
    }

    [Fact]
    public void The_own_level_table_answers_up_to_its_end_and_then_its_last_row()
    {
        // Level i gets target i * 10, so a row can be told by its value. The bare 5 at the end is
        // an array element that is not a level: the count stays 10, and level 12 falls back to row
        // ten's 100, not to that element.
        _app.LoadLevelConfig("[" + string.Join(",", Enumerable.Range(1, 10).Select(i => $"{{\"level\":{i},\"targetnum\":{i * 10},\"sign\":0,\"min\":1,\"max\":3}}")) + ",5]");
        Assert.Equal(30, _app.GetLevelConf(3).targetnum);
        Assert.Equal(100, _app.GetLevelConf(10).targetnum);
        Assert.False(_log.Contains("找不到关卡"));
        Assert.Equal(100, _app.GetLevelConf(12).targetnum);
        Assert.True(_log.Contains("找不到关卡12的配置文件"));
        Assert.Equal(10, _app.GetLevelCount());
    }

    [Fact]
    public void The_upgrade_query_waits_for_the_login_object_and_retries_every_second()
    {
        Game.Services.ForData.ResetInstance();
        var calls = 0;
        _app.GetUpgradeInfo(_ => calls++);
        Assert.True(_app.IsInvoking(nameof(GameApplication.GetUpgradePost)));
        _driver.StepSeconds(2.1f);
        Assert.True(_app.IsInvoking(nameof(GameApplication.GetUpgradePost)));
        // The query runs at once and again after one and two seconds, which makes three attempts
        // in 2.1 seconds; none reaches the callback while the login object is absent.
        Assert.Equal(3, _log.Entries.Count(e => e.Message == "GetUpgradeInfo"));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_network_check_shows_the_overlay_once_and_changes_its_period()
    {
        var overlay = new SceneObject("NetLoading");
        overlay.SetActive(false);
        _app.mLoading = overlay.Transform;
        var reachable = false;
        GameApplication.NetworkReachable = () => reachable;
        try
        {
            _app.CheckNetWorkState();
            // Calling twice while offline must not leave two timers running; the single extra log
            // entry after 60.05 seconds shows that only one is scheduled.
            _app.CheckNetWorkState();
            Assert.True(overlay.ActiveSelf && _app.mNetErr);
            var before = _log.Entries.Count(e => e.Message == "CheckNetWorkState");
            _driver.StepSeconds(60.05f);
            Assert.Equal(before + 1, _log.Entries.Count(e => e.Message == "CheckNetWorkState"));

            reachable = true;
            _driver.StepSeconds(60.05f);
            Assert.False(overlay.ActiveSelf);
            var atReturn = _log.Entries.Count(e => e.Message == "CheckNetWorkState");
            _driver.StepSeconds(120f);
            // Once the network is back the next check is more than 120 seconds away, so the count
            // stands still over this span.
            Assert.Equal(atReturn, _log.Entries.Count(e => e.Message == "CheckNetWorkState"));
        }
        finally { GameApplication.NetworkReachable = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable; }
    }
}
