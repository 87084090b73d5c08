/*
 * Runs the bundle manager end to end on real files: BundleWorld writes a package into a temporary
 * folder, points the data paths at it and steps a headless kernel, while the tests request bundles
 * and check the infos, request slots, cache folder and log. The package has to be written before
 * the manager starts, because Init reads the table from it. Loads are answered only while frames
 * are stepped, so the tests wait through Pump. The world replaces process-wide state (data paths,
 * log sinks, the template instantiator) and puts it back in Dispose, which is why these tests must
 * not run beside others that use it.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Ombrel.Bundles;

namespace Game.Tests.Content.Bundles;

/// <summary>A package folder with a few bundles, a data folder, a headless kernel and the manager on a scene object.</summary>
public sealed class BundleWorld : IDisposable
{
    /// <summary>
    /// A new folder per world, so the package and cache of one test never meet those of another.
    /// </summary>
    public readonly string Root = Directory.CreateTempSubdirectory("ombrel-abm-").FullName;
    public readonly HeadlessDriver Driver = new();
    public readonly CaptureSink Log = new();
    public AssetBundleManager Manager = null!;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the instantiator from
    /// before the constructor replaces it; Dispose relies on that.
    /// </summary>
    private readonly Func<TemplateAsset, Transform?, SceneObject>? _oldInstantiator = TemplateAsset.Instantiator;

    public string Package => Path.Combine(Root, "pkg");
    public string PackageBundles => Path.Combine(Package, "Android/AssetBundles");
    /// <summary>
    /// Built by hand from UserDataRoot, so it must follow the manager's own folder layout. If the
    /// two drift apart, the checks that a file is absent here would pass without proving anything.
    /// </summary>
    public string Cache => Path.Combine(Root, "data/persistent/Android/AssetBundles");

    public BundleWorld()
    {
        DataPaths.UserDataRoot = Path.Combine(Root, "data");
        DataPaths.PackagedRoot = Package;
        Directory.CreateDirectory(PackageBundles);
        // The namespace is spelled out because the Log field hides the static class of the same
        // name.
        Engine.Diagnostics.Log.AddSink(Log);
        TemplateAsset.Instantiator = (t, parent) => new SceneObject(t.Root.Name + "(copy)");
    }

    /// <summary>
    /// Dependencies are given as asset paths and hashed exactly like fullName, so they match the
    /// records of the bundles they name. The short name is the lower-cased path, which gives a
    /// second way to find the record.
    /// </summary>
    public static AssetBundleData Record(string assetPath, AssetBundleExportType type, params string[] deps) => new()
    {
        debugName = assetPath,
        fullName = HashUtil.BundleFileName(assetPath),
        shortName = assetPath.ToLowerInvariant(),
        hash = "0",
        compositeType = type,
        dependencies = deps.Select(HashUtil.BundleFileName).ToArray(),
    };

    /// <summary>Writes a package: each path gets a bundle whose main object is a template of that name.</summary>
    public void Package_(IReadOnlyList<AssetBundleData> records, bool writeBundles = true)
    {
        File.WriteAllBytes(Path.Combine(PackageBundles, "dep.all"), AssetBundleDataWriter.ToBytes(records, text: false));
        // Stopping here leaves a table that names bundles with no file behind them, or lets the
        // test write its own damaged ones.
        if (!writeBundles) return;
        foreach (var r in records)
        {
            // Takes the part before the extension: "Assets.BundleMaker.Prefab.Panel.prefab" gives
            // "Panel". A path without a dot would throw here.
            var name = r.debugName.Split('.')[^2];
            // With two dollar signs single braces are literal and only the double ones insert,
            // giving {"name": "Panel"}. The file is saved under fullName, so a test that changes
            // that field moves the file as well.
            new BundleWriter().AddTemplate(name, $$"""{"name": "{{name}}"}""").Save(Path.Combine(PackageBundles, r.fullName));
        }
    }

    /// <summary>
    /// Each call adds a manager on a new scene object and overwrites the field without destroying
    /// the earlier one. Pass init: false to attach handlers or count callbacks before Init runs.
    /// </summary>
    public void StartManager(bool init = true)
    {
        var go = new SceneObject("GameApplication");
        Manager = go.AddComponent<AssetBundleManager>();
        if (!init) return;
        bool done = false;
        Manager.RemoveAll();
        Manager.Init(() => done = true);
        Assert.True(Pump(() => done));
    }

    /// <summary>
    /// A null result means the load was answered with null, since a missing answer fails the
    /// assertion. The count goes through a local because a lambda cannot capture an out parameter.
    /// It is taken when the pump stops, so an answer repeated on a later frame is not in it.
    /// </summary>
    public AssetBundleInfo? LoadAndWait(string path, out int calls)
    {
        AssetBundleInfo? got = null;
        int n = 0;
        Manager.Load(path, info => { got = info; n++; });
        Assert.True(Pump(() => n > 0), "no answer for " + path);
        calls = n;
        return got;
    }

    /// <summary>
    /// Steps frames until the condition holds. File reads finish on the thread pool, in real time,
    /// so the pump gives them a moment between frames.
    /// </summary>
    public bool Pump(Func<bool> condition, int maxFrames = 2000)
    {
        // The step comes before the check, so at least one frame runs even if the condition
        // already holds. With the sleep, 2000 frames allow roughly two seconds or more before the
        // wait fails.
        for (int i = 0; i < maxFrames; i++)
        {
            Driver.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void Dispose()
    {
        Engine.Diagnostics.Log.RemoveSink(Log);
        TemplateAsset.Instantiator = _oldInstantiator;
        DataPaths.Reset();
        // A file still held open can make the delete fail with an IOException; the folder is then
        // left behind rather than failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

[Collection(BundleTestCollection.Name)]
public class BundleManagerTests : IDisposable
{
    private const string Panel = "Assets.BundleMaker.Prefab.Panel.prefab";
    private const string Shared = "Assets.BundleMaker.Prefab.Shared.prefab";
    private const string Other = "Assets.BundleMaker.Prefab.Other.prefab";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// folder, kernel driver and log.
    /// </summary>
    private readonly BundleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Panel depends on Shared, while Other stands alone. Call it before touching Manager, which is
    /// null until StartManager has run.
    /// </summary>
    private void Standard()
    {
        _w.Package_(new[]
        {
            BundleWorld.Record(Panel, AssetBundleExportType.Root, Shared),
            BundleWorld.Record(Shared, AssetBundleExportType.Asset),
            BundleWorld.Record(Other, AssetBundleExportType.Root),
        });
        _w.StartManager();
    }

    [Fact]
    public void Load_answers_on_a_later_frame_with_dependencies_loaded_first_and_copies_into_the_cache()
    {
        Standard();
        bool called = false;
        _w.Manager.Load(Panel, _ => called = true);
        // Load must return before it answers, so callers can rely on the callback not running
        // inside their own call.
        Assert.False(called);
        var info = _w.LoadAndWait(Panel, out _)!;
        Assert.True(called);
        var shared = _w.Manager.GetBundleInfo(Shared)!;
        Assert.Contains(shared, info.deps!);
        // Panel is the one bundle that holds Shared, so the count is 1 and depChildren names just
        // Panel. These links keep a dependency alive while its parent is loaded.
        Assert.Equal(1, shared.refCount);
        Assert.Equal(new[] { info.bundleName }, shared.depChildren);
        Assert.Equal("Panel", ((TemplateAsset)info.mainObject!).Root.Name);
        Assert.Null(info.bundle); // a Root bundle drops its file once the main object is loaded
        Assert.NotNull(info.mainObject);

        Assert.True(File.Exists(Path.Combine(_w.Cache, "dep.all")));
        Assert.True(File.Exists(Path.Combine(_w.Cache, HashUtil.BundleFileName(Panel))));
        Assert.True(File.Exists(Path.Combine(_w.Cache, HashUtil.BundleFileName(Shared))));
        // A leftover temporary file would mean that a copy into the cache was not finished or not
        // tidied up.
        Assert.Empty(Directory.GetFiles(_w.Cache, "*.tmp"));
    }

    [Fact]
    public void Two_requests_in_one_frame_share_the_loader_and_get_the_same_info_in_order()
    {
        Standard();
        var order = new List<(int, AssetBundleInfo?)>();
        var a = _w.Manager.Load(Panel, i => order.Add((1, i)));
        // The upper-cased path must reach the same loader, as file names are hashed from the
        // lower-cased path.
        var b = _w.Manager.Load(Panel.ToUpperInvariant(), i => order.Add((2, i)));
        Assert.Same(a, b);
        Assert.True(_w.Pump(() => order.Count == 2));
        Assert.Equal(new[] { 1, 2 }, order.Select(o => o.Item1));
        Assert.Same(order[0].Item2, order[1].Item2);
    }

    [Fact]
    public void Unknown_path_gives_null_and_a_warning_each_time_and_is_not_cached()
    {
        Standard();
        Assert.Null(_w.LoadAndWait("Assets.BundleMaker.Prefab.Nothing.prefab", out var calls));
        Assert.Equal(1, calls);
        // Two requests for the same unknown path get different loaders, whereas known paths share
        // one while loading.
        Assert.NotSame(_w.Manager.Load("x", _ => { }), _w.Manager.Load("x", _ => { }));
        // The message is compared whole: no bundle name follows the colon, because the path led to
        // no record. A known bundle whose file is missing has its name there.
        Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Cant load AB : ");
    }

    [Fact]
    public void Short_name_finds_a_bundle_whose_file_name_differs()
    {
        var rec = BundleWorld.Record(Other, AssetBundleExportType.Root);
        // The hash of the path now matches no record, so the bundle can be found only through its
        // short name.
        rec.fullName = "custom.ab";
        _w.Package_(new[] { rec });
        _w.StartManager();
        Assert.NotNull(_w.LoadAndWait(Other, out _));
    }

    [Fact]
    public void Bundle_is_unloaded_after_5_seconds_once_its_owner_is_gone_and_takes_its_dependency_along()
    {
        Standard();
        var info = _w.LoadAndWait(Panel, out _)!;
        var owner = new SceneObject("owner");
        info.Require(owner);
        // Eleven seconds is well past the five-second life, so only the live owner can explain why
        // the info is still there.
        _w.Driver.StepSeconds(11);
        Assert.Same(info, _w.Manager.GetBundleInfo(Panel)); // a live owner holds it
        SceneObject.Destroy(owner);
        // Six seconds must cover both steps: Panel is unloaded once its owner is gone, which frees
        // Shared to follow.
        _w.Driver.StepSeconds(6);
        Assert.Null(_w.Manager.GetBundleInfo(Panel));
        Assert.Null(_w.Manager.GetBundleInfo(Shared));
        Assert.Null(info.references);

        // a new request reads the cached file again from a fresh start
        Assert.NotNull(_w.LoadAndWait(Panel, out _));
    }

    [Fact]
    public void Fresh_bundle_is_kept_for_its_minimum_life()
    {
        Standard();
        var info = _w.LoadAndWait(Other, out _)!;
        // Called directly, so the outcome depends on the bundle's age and not on when the manager
        // next cleans up.
        _w.Manager.UnloadUnusedBundle(false);
        Assert.Same(info, _w.Manager.GetBundleInfo(Other));
        _w.Driver.StepSeconds(4);
        _w.Manager.UnloadUnusedBundle(false);
        Assert.Same(info, _w.Manager.GetBundleInfo(Other));
        // 4 + 1.5 = 5.5 seconds of age, just over the five-second minimum; the check before it, at
        // about 4 seconds, was under.
        _w.Driver.StepSeconds(1.5f);
        _w.Manager.UnloadUnusedBundle(false);
        Assert.Null(_w.Manager.GetBundleInfo(Other));
    }

    [Fact]
    public void Retain_of_a_dead_owner_throws_the_one_error_text()
    {
        Standard();
        var info = _w.LoadAndWait(Other, out _)!;
        var e = Assert.Throws<InvalidOperationException>(() => info.Require(null!));
        Assert.Equal("Please set the user!", e.Message);
        var clone = info.Instantiate()!;
        // The instantiator named the object "Other(copy)", so the plain name shows that
        // Instantiate sets the name itself.
        Assert.Equal("Other", clone.Name);
        // The one owner counted is the clone; the refused null owner must have added nothing.
        Assert.Equal(1, info.UpdateReference());
    }

    [Fact]
    public void Slots_are_never_handed_back_twice_and_remove_all_returns_abandoned_ones()
    {
        Standard();
        _w.LoadAndWait(Other, out _);
        for (int i = 0; i < 3; i++)
        {
            _w.LoadAndWait(Other, out _);       // repeat of a loaded bundle
            _w.LoadAndWait("missing", out _);   // a miss
        }
        // The count must come back to exactly MAX_REQUEST after hits and misses alike: lower means
        // a slot was lost, higher that one was returned twice.
        Assert.Equal(AssetBundleManager.MAX_REQUEST, _w.Manager.requestRemain);

        bool answered = false;
        _w.Manager.Load(Panel, _ => answered = true);
        _w.Driver.Step(1); // the dependency's file load is in flight
        Assert.True(_w.Manager.requestRemain < AssetBundleManager.MAX_REQUEST);
        _w.Manager.RemoveAll();
        Assert.Equal(AssetBundleManager.MAX_REQUEST, _w.Manager.requestRemain);
        Assert.False(_w.Manager.isCurrentLoading);
        // Further frames give the abandoned load a chance to finish; its callback must stay silent
        // after RemoveAll.
        _w.Driver.Step(20);
        Assert.False(answered);
    }

    [Fact]
    public void Package_read_failure_is_sticky_until_remove_all()
    {
        _w.Package_(new[] { BundleWorld.Record(Other, AssetBundleExportType.Root) }, writeBundles: false);
        _w.StartManager();
        Assert.Null(_w.LoadAndWait(Other, out _));
        Assert.True(_w.Log.Contains("Cant load AB : " + HashUtil.BundleFileName(Other)));
        // The file now exists, yet the next load still gives null, so the failure is remembered
        // rather than tried again. Only RemoveAll forgets it.
        new BundleWriter().AddTemplate("Other", """{"name": "Other"}""").Save(Path.Combine(_w.PackageBundles, HashUtil.BundleFileName(Other)));
        Assert.Null(_w.LoadAndWait(Other, out _));
        _w.Manager.RemoveAll();
        Assert.NotNull(_w.LoadAndWait(Other, out _));
    }

    [Fact]
    public void Damaged_bundle_file_completes_as_no_bundle_without_a_crash()
    {
        _w.Package_(new[] { BundleWorld.Record(Other, AssetBundleExportType.Root) }, writeBundles: false);
        File.WriteAllText(Path.Combine(_w.PackageBundles, HashUtil.BundleFileName(Other)), "garbage, not a zip");
        _w.StartManager();
        // Unlike a missing file, which answers null, a file that cannot be opened still answers
        // with an info, but one without bundle or main object. Callers therefore have to check
        // both levels.
        var info = _w.LoadAndWait(Other, out _)!;
        Assert.Null(info.bundle);
        Assert.Null(info.mainObject);
        Assert.Null(info.Instantiate());
    }

    [Theory]
    [InlineData("../../escape.ab")]
    [InlineData("/tmp/abs.ab")]
    [InlineData("..")]
    [InlineData("sub\\x.ab")]
    public void Names_from_the_table_that_leave_the_cache_are_refused(string badName)
    {
        var rec = BundleWorld.Record(Other, AssetBundleExportType.Root);
        rec.fullName = badName;
        // The bundles are not written, since Package_ would itself save to the path made from the
        // bad name.
        _w.Package_(new[] { rec }, writeBundles: false);
        _w.StartManager();
        Assert.Null(_w.LoadAndWait(Other, out _));
        Assert.True(_w.Log.Contains("refused bundle name"));
        Assert.False(File.Exists(Path.Combine(_w.Root, "data/escape.ab")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Init_runs_its_callback_once_without_or_with_a_damaged_table(bool damaged)
    {
        // The header promises 5 names (05 00 00 00) but only two bytes follow, so the table cannot
        // be read to its end.
        if (damaged) File.WriteAllBytes(Path.Combine(_w.PackageBundles, "dep.all"), "ABDB\u0005\0\0\0zz"u8.ToArray());
        _w.StartManager(init: false);
        int calls = 0;
        _w.Manager.Init(() => calls++);
        Assert.True(_w.Pump(() => calls > 0));
        // Init has already answered; the extra frames would reveal a second call.
        _w.Driver.Step(5);
        Assert.Equal(1, calls);
        Assert.True(_w.Log.Contains(damaged ? "dep.all is damaged" : "not exist!"));
        Assert.Null(_w.LoadAndWait(Other, out _));
    }

    /// <summary>Starts a manager that records its packaged faults, and waits for its table.</summary>
    private List<string> StartListening()
    {
        var faults = new List<string>();
        _w.StartManager(init: false);
        // Attached before Init, because a fault in the packaged table is raised while Init reads
        // it.
        _w.Manager.onPackagedFault += faults.Add;
        var done = false;
        _w.Manager.Init(() => done = true);
        Assert.True(_w.Pump(() => done));
        return faults;
    }

    public enum Damage { Garbage, CutShort, Emptied }

    /// <summary>
    /// Garbage keeps the length but scrambles the content: the first byte of a table, 'A' (0x41),
    /// becomes 0x41 ^ 0x5A ^ 0 = 0x1B, so the magic no longer matches. CutShort keeps the first
    /// half, and Emptied falls to the default arm.
    /// </summary>
    private static byte[] Damaged(byte[] good, Damage damage) => damage switch
    {
        Damage.Garbage => good.Select((b, i) => (byte)(b ^ 0x5A ^ i)).ToArray(),
        Damage.CutShort => good[..(good.Length / 2)],
        _ => [],
    };

    [Theory]
    [InlineData(Damage.Garbage, false)]
    [InlineData(Damage.CutShort, false)]
    [InlineData(Damage.Emptied, false)]
    [InlineData(Damage.Garbage, true)]
    [InlineData(Damage.CutShort, true)]
    [InlineData(Damage.Emptied, true)]
    public void A_cached_copy_that_cannot_be_opened_is_dropped_and_copied_again_from_the_package(Damage damage, bool table)
    {
        Standard();
        _w.LoadAndWait(Panel, out _);
        // Shared rather than Panel is damaged, so the repair has to happen in the middle of
        // loading Panel's dependencies.
        var name = table ? "dep.all" : HashUtil.BundleFileName(Shared);
        var cached = Path.Combine(_w.Cache, name);
        var packaged = File.ReadAllBytes(Path.Combine(_w.PackageBundles, name));
        File.WriteAllBytes(cached, Damaged(File.ReadAllBytes(cached), damage));
        // The single error expected below must come from the second start alone.
        _w.Log.Clear();

        var faults = StartListening();
        var info = _w.LoadAndWait(Panel, out _)!;

        Assert.Equal("Panel", ((TemplateAsset)info.mainObject!).Root.Name);
        Assert.NotNull(_w.Manager.GetBundleInfo(Shared)?.mainObject);
        Assert.Equal(packaged, File.ReadAllBytes(cached));
        Assert.Single(_w.Log.Entries, e => e.Level == LogLevel.Error);
        // The package copy was good, so a damaged cache file must not be reported as a fault of
        // the package.
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_packaged_file_that_cannot_be_opened_is_reported_once_and_never_cached(bool table)
    {
        _w.Package_(new[] { BundleWorld.Record(Other, AssetBundleExportType.Root) });
        var name = table ? "dep.all" : HashUtil.BundleFileName(Other);
        File.WriteAllText(Path.Combine(_w.PackageBundles, name), table ? "" : "garbage, not a zip");
        var faults = StartListening();
        // The answers are ignored because they differ by case; loading twice is what shows that
        // the fault is reported only once.
        _w.LoadAndWait(Other, out _);
        _w.LoadAndWait(Other, out _);

        Assert.Equal(new[] { name }, faults);
        Assert.Equal(new[] { name }, _w.Manager.packagedFaults);
        Assert.False(File.Exists(Path.Combine(_w.Cache, name)));
    }

    [Fact]
    public void Second_start_reads_the_cached_table_and_bundles()
    {
        Standard();
        _w.LoadAndWait(Other, out _);
        // With the package gone, the second manager can succeed only from the cache. Only the
        // table and Other are there, as nothing else was loaded.
        Directory.Delete(_w.PackageBundles, true);
        _w.StartManager();
        Assert.NotNull(_w.LoadAndWait(Other, out _));
    }
}
