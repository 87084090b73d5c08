/*
 * Covers adding a second table to a manager that is already running, and platform loaders that
 * bypass the cache. InitOffline adds the records of a stream to the manager's depInfoReader;
 * OfflineBundleManager does the same from a path, for the manager held in GameApplication. That
 * holder is static, so the tests swap it and Dispose puts the old one back.
 */
using Engine.Assets;
using Engine.Scene;
using Game.Foundation;
using Ombrel.Bundles;

namespace Game.Tests.Content.Bundles;

[Collection(BundleTestCollection.Name)]
public class OfflineBundleTests : IDisposable
{
    private const string Panel = "Assets.BundleMaker.Prefab.Panel.prefab";
    private const string Extra = "Assets.BundleMaker.Prefab.Extra.prefab";
    private readonly BundleWorld _w = new();
    private readonly AssetBundleManager? _oldApp = GameApplication.assetBundleManager;

    public void Dispose()
    {
        GameApplication.assetBundleManager = _oldApp;
        _w.Dispose();
    }

    private string ExtraTable()
    {
        // Kept beside the package folder, so a normal Init cannot pick it up.
        var path = Path.Combine(_w.Root, "extra.all");
        File.WriteAllBytes(path, AssetBundleDataWriter.ToBytes(new[] { BundleWorld.Record(Extra, AssetBundleExportType.Root) }, text: false));
        return path;
    }

    [Fact]
    public void InitOffline_adds_records_only_after_an_Init_chose_the_reader()
    {
        _w.Package_(new[] { BundleWorld.Record(Panel, AssetBundleExportType.Root) });
        _w.StartManager(init: false);
        // No Init has run yet, so the stream adds nothing; the null callback must be accepted too.
        _w.Manager.InitOffline(File.OpenRead(ExtraTable()), null);
        Assert.Equal(0, _w.Manager.depInfoReader.Count);

        var done = false;
        _w.Manager.Init(() => done = true);
        Assert.True(_w.Pump(() => done));
        Assert.Equal(1, _w.Manager.depInfoReader.Count);
        var called = false;
        _w.Manager.InitOffline(File.OpenRead(ExtraTable()), () => called = true);
        // Checked without stepping a frame: unlike Init, which is waited for, InitOffline answers
        // before it returns.
        Assert.True(called);
        // One record from the package plus one from the extra table: the second read adds and does
        // not replace.
        Assert.Equal(2, _w.Manager.depInfoReader.Count);
        Assert.NotNull(_w.Manager.GetAssetBundleFullName(Extra.ToLowerInvariant()));
    }

    // An empty path and a missing file do nothing (the missing one says so); a file feeds the application's manager.
    [Theory]
    [InlineData("", false, false)]
    [InlineData("missing.all", false, true)]
    [InlineData("extra", true, false)]
    public void The_offline_manager_feeds_the_applications_manager_from_a_file(string which, bool read, bool logged)
    {
        _w.Package_(new[] { BundleWorld.Record(Panel, AssetBundleExportType.Root) });
        _w.StartManager();
        GameApplication.assetBundleManager = _w.Manager;
        var offline = new SceneObject("Offline").AddComponent<OfflineBundleManager>();
        var path = which switch { "" => "", "extra" => ExtraTable(), _ => Path.Combine(_w.Root, which) };

        var calls = 0;
        offline.Init(path, () => calls++);
        // The callback runs only when a file was read, so a caller waiting on it hears nothing for
        // an empty or missing path.
        Assert.Equal(read ? 1 : 0, calls);
        Assert.Equal(read ? 2 : 1, _w.Manager.depInfoReader.Count);
        // The records go to the application's manager, and the offline manager's own reader stays
        // empty.
        Assert.Equal(0, offline.depInfoReader.Count);
        Assert.Equal(logged, _w.Log.Contains(path + " No Find"));
    }

    /// <summary>
    /// CreateLoader decides which loader serves a request, so overriding it is enough to test a
    /// platform loader on any machine.
    /// </summary>
    private sealed class PlatformManager<T> : AssetBundleManager where T : AssetBundleLoader, new()
    {
        protected override AssetBundleLoader CreateLoader() => new T();
    }

    // The platform loaders open a bundle missing from the cache straight from the packaged folder and copy nothing.
    [Theory]
    [InlineData(typeof(AndroidAssetBundleLoader))]
    [InlineData(typeof(IOSAssetBundleLoader))]
    public void Platform_loaders_read_the_packaged_folder_without_caching(Type loader)
    {
        _w.Package_(new[] { BundleWorld.Record(Panel, AssetBundleExportType.Root) });
        var go = new SceneObject("GameApplication");
        // The loader type is known only at run time, from the test data, so the generic manager is
        // closed through reflection. StartManager cannot be used here, as it adds the plain
        // manager.
        var managerType = typeof(PlatformManager<>).MakeGenericType(loader);
        _w.Manager = (AssetBundleManager)go.AddComponent(managerType);
        var done = false;
        _w.Manager.Init(() => done = true);
        Assert.True(_w.Pump(() => done));

        var info = _w.LoadAndWait(Panel, out _);
        Assert.NotNull(info);
        Assert.Equal("Panel", ((TemplateAsset)info!.mainObject!).Root.Name);
        // The default loader would have left a copy here after the same load.
        Assert.False(File.Exists(Path.Combine(_w.Cache, HashUtil.BundleFileName(Panel))));
    }

    [Fact]
    public void The_save_path_is_the_builds_bundle_folder()
        => Assert.Equal("Content/Android/AssetBundles", new AssetBundlePathResolver().BundleSavePath);
}
