/*
 * Drives whole runs of AssetsUpdater against a temporary package folder and a loopback server. A
 * test publishes a version to one or both sides, starts a run, steps frames until it ends, and
 * then compares the state sequence, error code, local files, download cache and server requests.
 * Files and the request log survive from one run to the next within a test, which is how updates,
 * retries and resumed downloads are set up. An updater that has ended must be Reset before it is
 * started again for a full run.
 */
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;
using S = Ombrel.Bundles.AssetsUpdater.State;

namespace Game.Tests.Content.Updater;

[Collection(ProcessState.Name)]
public sealed class AssetsUpdaterTests : IDisposable
{
    private readonly UpdaterFixture _f = new();
    private readonly CaptureSink _log = new();

    public AssetsUpdaterTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _f.Dispose();
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The flag marks native bundles. Only those are copied into the package folder, while the
    /// server carries all three; c.ab therefore appears in the manifests without ever becoming a
    /// local file.
    /// </summary>
    private static readonly PublishedBundle[] Version1 =
    {
        new("a.ab", Bytes("a version 1"), true),
        new("b.ab", Bytes("b version 1"), true),
        new("c.ab", Bytes("c version 1"), false),
    };

    /// <summary>
    /// Compared with version 1, a.ab changes, b.ab disappears, c.ab changes but is not native, and
    /// d.ab and sub/e.ab are new. One run thus covers each kind of difference.
    /// </summary>
    private static readonly PublishedBundle[] Version2 =
    {
        new("a.ab", Bytes("a version 2, changed"), true),
        new("c.ab", Bytes("c version 2"), false),
        new("d.ab", Bytes("d is new"), true),
        new("sub/e.ab", Bytes("e is new, in a sub-folder"), true),
    };

    /// <summary>
    /// A new component is made on each call, so no flags carry over; only the files on disk and the
    /// server's request log do.
    /// </summary>
    private AssetsUpdater RunOnce(out List<S> states)
    {
        var updater = _f.NewUpdater(out states);
        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        _f.RunToEnd(updater);
        return updater;
    }

    /// <summary>
    /// The first run leaves version 1 installed locally with its manifests. Publishing version 2
    /// afterwards, to the server alone, makes the next run a pure server update.
    /// </summary>
    private void InstallVersion1ThenPublish2()
    {
        _f.PublishToPackage(1, Version1);
        _f.PublishToServer(1, Version1);
        RunOnce(out _);
        _f.PublishToServer(2, Version2);
    }

    /// <summary>
    /// Kept in ordinal order, capitals before small letters, because LocalFiles sorts that way and
    /// the comparison depends on order.
    /// </summary>
    private static readonly string[] Version2Files = { "AssetBundle", "ResourcesManifest.cfg", "a.ab", "d.ab", "sub/e.ab" };

    [Fact]
    public void FirstRunCopiesThePackageAndFetchesNothingWhenTheServerMatches()
    {
        _f.PublishToPackage(1, Version1);
        _f.PublishToServer(1, Version1);

        var updater = RunOnce(out var states);

        Assert.Equal(S.Completed, updater.currentState);
        Assert.Equal(ErrorCode.None, updater.errorCode);
        // The list holds a state once for as long as it lasts, so this checks the order of the
        // steps and not how many frames each took.
        Assert.Equal(new[] { S.Preprocess, S.Initialize, S.VerifyUrl, S.DownloadMainConfig, S.UpdateAssetBundle, S.CopyCacheFile, S.Dispose, S.Completed }, states);
        Assert.Equal(new[] { "AssetBundle", "ResourcesManifest.cfg", "a.ab", "b.ab" }, _f.LocalFiles());
        Assert.Empty(_f.BundleRequests());
        // A completed run removes its cache folder; a failed one keeps it for the next attempt.
        Assert.False(Directory.Exists(PathResolver.CACHE_PATH));
    }

    [Fact]
    public void RunFromAnOlderVersionFetchesChangedAndNewAndDeletesWhatIsGone()
    {
        InstallVersion1ThenPublish2();
        var done = 0;

        var updater = _f.NewUpdater(out _);
        updater.OnDone += _ => done++;
        // The trailing slash is cut here, while the other runs pass the address as the server
        // gives it, so both forms go through a real download.
        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl.TrimEnd('/') }));
        _f.RunToEnd(updater);

        Assert.Equal(S.Completed, updater.currentState);
        Assert.Equal(1, done);
        // c.ab is not native and never was local: not fetched. b.ab is gone from the build.
        Assert.Equal(Version2Files, _f.LocalFiles());
        Assert.Equal("a version 2, changed", File.ReadAllText(_f.Local("a.ab")));
        Assert.Equal("e is new, in a sub-folder", File.ReadAllText(_f.Local("sub/e.ab")));
        Assert.Equal(2u, PathResolver.LoadResourceManifest()!.data.version);
        // Sorted before comparing, since this test is about which bundles are fetched and not
        // about their order.
        Assert.Equal(new[] { "a.ab", "d.ab", "sub/e.ab" }, _f.BundleRequests().OrderBy(x => x, StringComparer.Ordinal));
        Assert.False(Directory.Exists(PathResolver.CACHE_PATH));
    }

    [Fact]
    public void FailedRunRecordsWhatItFetchedAndTheNextRunFetchesOnlyTheRest()
    {
        InstallVersion1ThenPublish2();
        // Only d.ab gets a 404. A null result leaves the server's normal answer in place for the
        // other paths.
        _f.Server.Fault = r => r.Path.EndsWith("/d.ab", StringComparison.Ordinal) ? new Reply { Status = 404 } : null;

        var failed = RunOnce(out var states);

        Assert.Equal(S.Failed, failed.currentState);
        Assert.Equal(ErrorCode.DonwloadAssetBundleFailed, failed.errorCode);
        Assert.True(failed.isFailed);
        // A failed download still passes through CopyCacheFile and Dispose; only the last state
        // differs from a successful run.
        Assert.Equal(new[] { S.Preprocess, S.Initialize, S.VerifyUrl, S.DownloadMainConfig, S.UpdateAssetBundle, S.CopyCacheFile, S.Dispose, S.Failed }, states);
        Assert.Equal(1u, PathResolver.LoadResourceManifest()!.data.version); // the new manifests are not put in place
        var cache = new DownloadCache();
        Assert.True(cache.Load(PathResolver.DOWNLOADCACHE_FILE_PATH));
        // Both other bundles are recorded, which shows that one failed download does not stop the
        // rest.
        Assert.Equal(new[] { "a.ab", "sub/e.ab" }, cache.data.assetBundles.Keys.OrderBy(x => x, StringComparer.Ordinal));
        Assert.True(_log.Contains("DonwloadAssetBundleFailed"));

        _f.Server.Fault = null;
        // The request log keeps growing over both runs, so the count taken here marks where the
        // second run begins.
        var before = _f.BundleRequests().Length;
        // Clears the ended state; otherwise isDone would still be true and RunToEnd would return
        // without stepping.
        failed.Reset();
        Assert.True(failed.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        _f.RunToEnd(failed);

        Assert.Equal(S.Completed, failed.currentState);
        // The cache record spares a.ab and sub/e.ab a second download, leaving d.ab alone.
        Assert.Equal(new[] { "d.ab" }, _f.BundleRequests()[before..]);
        Assert.Equal(Version2Files, _f.LocalFiles());
    }

    [Fact]
    public void CancelInTheMiddleRecordsTheFetchedBundlesAndTheNextRunResumesTheInterruptedOne()
    {
        InstallVersion1ThenPublish2();
        var stall = true;
        // The lambda reads the local variable at each request, so setting stall to false later
        // switches the fault off without replacing the handler. Until then a.ab sends 5 bytes of
        // its body and hangs.
        _f.Server.Fault = r => stall && r.Path.EndsWith("/a.ab", StringComparison.Ordinal)
            ? new Reply { Status = 200, Body = Bytes("a version 2, changed"), StallAfter = 5, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } }
            : null;
        var updater = _f.NewUpdater(out var states);
        var done = 0;
        updater.OnDone += _ => done++;
        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        // Bundles come one at a time: new native ones first, then the changed one.
        var end = DateTime.UtcNow.AddSeconds(10);
        // The existence check comes first because reading the length of a missing file throws. The
        // loop ends once the 5 bytes are on disk, so the cancel is certain to hit a download under
        // way.
        while (!File.Exists(_f.Local("a.ab.download")) || new FileInfo(_f.Local("a.ab.download")).Length < 5)
        {
            Assert.True(DateTime.UtcNow < end, "the changed bundle never started");
            _f.Driver.Step();
            Thread.Sleep(1);
        }

        updater.CancelUpdate();

        Assert.Equal(S.Cancel, updater.currentState);
        Assert.True(updater.isDone);
        Assert.Equal(1, done);
        var cache = new DownloadCache();
        Assert.True(cache.Load(PathResolver.DOWNLOADCACHE_FILE_PATH));
        // Both new bundles were finished before a.ab began, so the cancel records these two and
        // leaves out the partial one.
        Assert.Equal(new[] { "d.ab", "sub/e.ab" }, cache.data.assetBundles.Keys.OrderBy(x => x, StringComparer.Ordinal));
        _f.Driver.Step(5);
        Assert.Equal(S.Cancel, updater.currentState); // the run's routines are stopped
        // The partial file grows from 5 to 37 bytes: the received body plus a 32-byte trailer.
        // Polling is needed because downloads run on other threads and may finish writing after
        // CancelUpdate has returned.
        Waits.Until(() => File.Exists(_f.Local("a.ab.download")) && new FileInfo(_f.Local("a.ab.download")).Length == 5 + 32, "the trailer");

        stall = false;
        var before = _f.Server.Requests.Count;
        updater.Reset();
        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        _f.RunToEnd(updater);

        Assert.Equal(S.Completed, updater.currentState);
        Assert.Equal(Version2Files, _f.LocalFiles());
        Assert.Equal("a version 2, changed", File.ReadAllText(_f.Local("a.ab")));
        // Keeps only bundle requests made after the restart, without the two manifests.
        var again = _f.Server.Requests.Skip(before).Where(r => r.Path.Contains("/AssetBundle/") && !r.Path.EndsWith("AssetBundle/AssetBundle") && !r.Path.EndsWith(".cfg")).ToArray();
        Assert.Equal(new[] { "/" + UpdaterFixture.Product + "/AssetBundle/a.ab", "/" + UpdaterFixture.Product + "/AssetBundle/a.ab" }, again.Select(r => r.Path));
        // Of the two requests for a.ab, the second asks for the bytes from offset 5, exactly where
        // the stalled body stopped. The trailer must not count towards that offset, or it would be
        // 37.
        Assert.Equal("bytes=5-", again[1].Header("Range"));
    }

    [Fact]
    public void StartWhileRunningIsRefusedAndAResetIsNeededBetweenRuns()
    {
        _f.PublishToPackage(1, Version1);
        _f.PublishToServer(1, Version1);
        var updater = _f.NewUpdater(out _);
        // An empty address list is refused and does not leave the updater marked as running, since
        // the next start succeeds.
        Assert.False(updater.StartUpdate(new List<string>()));
        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        Assert.False(updater.StartUpdate(new List<string> { _f.Server.BaseUrl }));
        _f.RunToEnd(updater);

        Assert.True(updater.StartUpdate(new List<string> { _f.Server.BaseUrl })); // ended: accepted, but keeps the old flags
        // With isDone still set from the first run, RunToEnd could not wait for this one, so the
        // test ends it with a cancel.
        Assert.True(updater.isDone);
        updater.CancelUpdate();
        Assert.Equal(S.Cancel, updater.currentState);
    }

    [Fact]
    public void ConfigurationDownloadFailurePassesThroughEveryStateAndKeepsTheCache()
    {
        _f.PublishToPackage(1, Version1);
        _f.Server.Files.Clear();

        var updater = RunOnce(out var states);

        Assert.Equal(ErrorCode.DownloadMainConfigFileFailed, updater.errorCode);
        Assert.Equal(S.Failed, states[^1]);
        // The count equals that of a successful run: even with no configuration the updater walks
        // through each later state before it reports the failure.
        Assert.Equal(8, states.Count);
        Assert.True(_log.Contains("DownloadMainConfigFileFailed-AssetBundledownload failed"));
        Assert.True(Directory.Exists(PathResolver.CACHE_PATH));
    }

    [Theory]
    [InlineData("AssetBundle", ErrorCode.LoadNewMainManifestFailed, "LoadNewMainManifestFailed-can't load new version MainManifest")]
    [InlineData("ResourcesManifest.cfg", ErrorCode.loadNewResourcesManiFestFailed, "loadNewResourcesManiFestFailed-Can't Load new version ResourceManifest")]
    public void UnreadableNewManifestFailsTheRunAndChangesNothing(string file, ErrorCode code, string logged)
    {
        _f.PublishToPackage(1, Version1);
        _f.PublishToServer(2, Version2);
        // Replaces one manifest of an otherwise valid version 2 with bytes that cannot be read, so
        // the download succeeds and the loading step is what fails.
        _f.Server.Put(UpdaterFixture.Product + "/AssetBundle/" + file, Bytes("damaged"));

        var updater = RunOnce(out _);

        Assert.Equal(code, updater.errorCode);
        Assert.True(_log.Contains(logged));
        Assert.Empty(_f.BundleRequests());
        // The package copy has already happened, so version 1 is in place. Neither the changed
        // a.ab nor the removal of b.ab may be applied from a version whose manifests did not both
        // load.
        Assert.Equal("a version 1", File.ReadAllText(_f.Local("a.ab")));
        Assert.True(File.Exists(_f.Local("b.ab")));
    }

    [Fact]
    public void NewerPackageCopiesTheInitialFilesAgain()
    {
        _f.PublishToPackage(1, Version1);
        _f.PublishToServer(1, Version1);
        RunOnce(out _);
        // Serves as a marker: the text survives as long as nobody copies or downloads b.ab again.
        // The updater does not notice the altered content, as the next run shows.
        File.WriteAllText(_f.Local("b.ab"), "changed locally");

        RunOnce(out _); // same package version: nothing copied
        Assert.Equal("changed locally", File.ReadAllText(_f.Local("b.ab")));

        // The bundle bytes stay those of version 1 and only the version number rises, so the
        // number alone must trigger the new copy.
        _f.PublishToPackage(3, Version1);
        _f.PublishToServer(3, Version1);
        RunOnce(out _);
        Assert.Equal("b version 1", File.ReadAllText(_f.Local("b.ab")));
    }

    [Fact]
    public void HostileBundleNamesAreNeitherFetchedNorDeletedNorWritten()
    {
        var outside = _f.Tmp.PathOf("user/persistent/victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "keep me");
        // Besides climbing and absolute names, the list has two well-formed relative names that
        // collide with the updater's own files, the download cache record and the resource
        // manifest. A check of path shape alone would let those two through.
        var hostile = new[]
        {
            new PublishedBundle("../../victim.txt", Bytes("x"), true),
            new PublishedBundle("Cache/DownloadConfig.cfg", Bytes("x"), true),
            new PublishedBundle("ResourcesManifest.cfg", Bytes("x"), true),
            new PublishedBundle("/abs.ab", Bytes("x"), true),
            new PublishedBundle("a\\..\\..\\w.ab", Bytes("x"), true),
        };
        _f.PublishToPackage(1, Version1.Concat(hostile).ToArray());
        _f.PublishToServer(2, Version2.Concat(hostile).ToArray());

        var updater = RunOnce(out _);

        Assert.Equal(S.Completed, updater.currentState);
        Assert.Equal("keep me", File.ReadAllText(outside));
        // Compares the last part of each name, split at both kinds of slash, because the folders
        // before it could look different in a request; "../../victim.txt" is searched for as
        // "victim.txt".
        Assert.DoesNotContain(_f.BundleRequests(), r => hostile.Any(h => r.Contains(h.Name.Split('/', '\\')[^1], StringComparison.Ordinal)));
        Assert.Equal(Version2Files, _f.LocalFiles());
        Assert.True(_log.Contains("bundle name refused"));
    }

    [Theory]
    [InlineData("http://h/")]
    [InlineData("http://h")]
    public void BundleAddressIsTheSameWithOrWithoutATrailingSlash(string url)
        => Assert.Equal("http://h/" + UpdaterFixture.Product + "/AssetBundle/", PathResolver.CalcAssetBundleDownloadURL(url));
}
