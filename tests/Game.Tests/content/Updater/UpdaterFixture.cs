/*
 * Redirects the engine's process-wide package root and product name to test values, then lets
 * tests publish versions and step an updater until it ends. Publish writes one version as a
 * folder: the package side is used where it lies, while the server side is read into the loopback
 * server's file table. The driver supplies the frames and the downloads run on other threads, so
 * RunToEnd both steps and sleeps. Because the redirected settings are static, the fixture must be
 * disposed before another test relies on them.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Core;
using Engine.Scene;
using Engine.Storage;
using Ombrel.Bundles;

namespace Game.Tests.Content.Updater;

/// <summary>
/// A package folder, a persistent folder and a loopback content server, with helpers to publish a
/// version (bundles, "ResourcesManifest.cfg" and the build manifest "AssetBundle") to either side,
/// and a headless kernel to run the updater on.
/// </summary>
public sealed class UpdaterFixture : IDisposable
{
    public const string Product = "OmbrelTest";
    public readonly ContentTempFolder Tmp = new();
    public readonly LoopbackContentServer Server = new();
    public readonly HeadlessDriver Driver;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the name from before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _oldProduct = Platform.ProductName;

    public UpdaterFixture()
    {
        DataPaths.PackagedRoot = Tmp.PathOf("package");
        Platform.ProductName = Product;
        Driver = new HeadlessDriver();
    }

    public string Local(string name) => PathResolver.GetFileFullName(name);

    /// <summary>
    /// Does not clear the folder first: publishing again overwrites files of the same name and
    /// leaves others in place.
    /// </summary>
    public void PublishToPackage(uint version, params PublishedBundle[] bundles)
        => Publish(Tmp.PathOf("package/" + Product + "/AssetBundle"), version, bundles, onlyNative: true);

    public void PublishToServer(uint version, params PublishedBundle[] bundles)
    {
        var dir = Tmp.PathOf("server");
        // Removes the previous version's files; otherwise a dropped bundle such as b.ab would
        // still be served.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Publish(dir, version, bundles, onlyNative: false);
        Server.Files.Clear();
        // Copies the folder into the server under web-style paths. The modification date moves on
        // one day per version number, so a higher version looks newer to a client that compares
        // dates.
        foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            Server.Put(Product + "/AssetBundle/" + Path.GetRelativePath(dir, file).Replace('\\', '/'), File.ReadAllBytes(file),
                new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(version));
    }

    private static void Publish(string dir, uint version, PublishedBundle[] bundles, bool onlyNative)
    {
        Directory.CreateDirectory(dir);
        var manifest = new ResourcesManifest();
        manifest.data.version = version;
        foreach (var b in bundles)
        {
            manifest.data.assetbundles[b.Name] = new ResourcesManifestEntry
            {
                assetBundleName = b.Name, assets = new[] { "Assets/" + b.Name + ".prefab" }, size = b.Content.Length, isNative = b.Native,
            };
            // The manifest entry is already made at this point, so the package lists a bundle that
            // is not native without containing its file.
            if (onlyNative && !b.Native) continue;
            var file = Path.Combine(dir, b.Name);
            if (!PathGuard.TryResolve(dir, b.Name, out _)) continue; // hostile names are published only in the manifests
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, b.Content);
        }
        // Both manifests are written after the bundles, so a bundle named "ResourcesManifest.cfg"
        // cannot leave its own content in the manifest's place.
        Assert.True(manifest.Save(Path.Combine(dir, PathResolver.RESOURCES_MANIFEST_FILE_NAME)));
        // Each hash is the MD5 of the content, so changing a bundle's bytes is enough to make it
        // count as changed. Bundles skipped above are still listed here.
        File.WriteAllBytes(Path.Combine(dir, PathResolver.MAIN_MANIFEST_FILE_NAME), new BundleWriter()
            .AddBuildManifest("AssetBundleManifest", bundles.Select(b => KeyValuePair.Create(b.Name, Hash128.FromBytes(MD5.HashData(b.Content)))))
            .ToBytes());
    }

    public AssetsUpdater NewUpdater(out List<AssetsUpdater.State> states)
    {
        var updater = new SceneObject("Updater").AddComponent<AssetsUpdater>();
        updater.downloadTimeoutMilliseconds = 3000;
        // A lambda cannot capture an out parameter, so the handler fills this local list and the
        // caller receives the same list, which grows as the run proceeds.
        var seen = new List<AssetsUpdater.State>();
        updater.OnUpdate += u => { if (seen.Count == 0 || seen[^1] != u.currentState) seen.Add(u.currentState); };
        states = seen;
        return updater;
    }

    /// <summary>Steps frames in real time (downloads run on other threads) until the run ends.</summary>
    public void RunToEnd(AssetsUpdater updater, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!updater.isDone)
        {
            // Fails with the state reached instead of hanging the test run when the updater gets
            // stuck.
            if (DateTime.UtcNow > end) throw new TimeoutException("the updater did not end; state " + updater.currentState);
            Driver.Step();
            Thread.Sleep(1);
        }
    }

    public string[] LocalFiles() => Directory.Exists(PathResolver.PATH)
        ? Directory.GetFiles(PathResolver.PATH, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(PathResolver.PATH, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// Leaves out the two manifests and cuts the common prefix, so
    /// "/OmbrelTest/AssetBundle/sub/e.ab" becomes "sub/e.ab". The order of the requests is kept,
    /// which lets tests slice off an earlier run.
    /// </summary>
    public string[] BundleRequests() => Server.Requests.Select(r => r.Path)
        .Where(p => !p.EndsWith("/AssetBundle/AssetBundle", StringComparison.Ordinal) && !p.EndsWith(".cfg", StringComparison.Ordinal))
        .Select(p => p[("/" + Product + "/AssetBundle/").Length..]).ToArray();

    public void Dispose()
    {
        Platform.ProductName = _oldProduct;
        DataPaths.Reset();
        Server.Dispose();
        Tmp.Dispose();
    }
}
