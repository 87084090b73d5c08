/*
 * Runs AssetBundleDownloader against a loopback server and checks how it works through a list of
 * bundles when some are missing, unknown, refused or aborted. A test builds its manifest with
 * Manifest, starts the list into a temporary folder and polls with Waits, because the transfers go
 * on after Start returns. It then compares the result lists and byte counts with what the server
 * saw. The last test does the same for a single FileDownload.
 */
using Ombrel.Bundles;

namespace Game.Tests.Content.Downloads;

[Collection(ProcessState.Name)]
public sealed class BundleListDownloadTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly LoopbackContentServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _tmp.Dispose();
    }

    /// <summary>
    /// Each entry goes in under its bundle name, and Build runs only after the last one is in. The
    /// sizes are free of what the server holds, so a test can give a size for a bundle that the
    /// server lacks.
    /// </summary>
    private static ResourcesManifest Manifest(params (string name, long size)[] bundles)
    {
        var m = new ResourcesManifest();
        foreach (var (name, size) in bundles)
            m.data.assetbundles[name] = new ResourcesManifestEntry { assetBundleName = name, assets = new[] { "asset/" + name }, size = size };
        m.Build();
        return m;
    }

    [Fact]
    public void SecondOfThreeFailsTheOthersCompleteAndTheListEnds()
    {
        // Only the first and third files are put on the server, so the request for two.ab gets a
        // 404.
        _server.Put("one.ab", new byte[100]);
        _server.Put("three/3.ab", new byte[300]);
        var downloader = new AssetBundleDownloader(_server.BaseUrl);
        var list = new List<string> { "one.ab", "two.ab", "three/3.ab" };

        Assert.True(downloader.Start(_tmp.PathOf("b"), list, Manifest(("one.ab", 100), ("two.ab", 200), ("three/3.ab", 300))));
        Waits.Until(() => downloader.isDone, "the list to end");

        // The downloader keeps the caller's own list and not a copy, so changing that list later
        // changes what this property shows.
        Assert.Same(list, downloader.unCompleteDownloads);
        Assert.Equal(new[] { "one.ab", "three/3.ab" }, downloader.completeDownloads);
        Assert.Equal(new[] { "two.ab" }, downloader.failedDownloads);
        Assert.Equal(ErrorCode.DownloadFailed, downloader.errorCode);
        // The total comes from the manifest and includes the failed bundle, 100 + 200 + 300 = 600;
        // the completed size leaves it out, 100 + 300 = 400.
        Assert.Equal(600, downloader.totalSize);
        Assert.Equal(400, downloader.completedSize);
        Assert.Equal(300, new FileInfo(_tmp.PathOf("b/three/3.ab")).Length);
        // One at a time, in list order.
        Assert.Equal(new[] { "/one.ab", "/two.ab", "/three/3.ab" }, _server.Requests.Select(r => r.Path).ToArray());
    }

    [Fact]
    public void NameTheManifestDoesNotKnowCountsAsFailed()
    {
        _server.Put("known.ab", new byte[10]);
        var downloader = new AssetBundleDownloader(_server.BaseUrl);

        downloader.Start(_tmp.PathOf("b"), new List<string> { "unknown.ab", "known.ab" }, Manifest(("known.ab", 10)));
        Waits.Until(() => downloader.isDone, "the list to end");

        Assert.Equal(new[] { "known.ab" }, downloader.completeDownloads);
        Assert.Equal(new[] { "unknown.ab" }, downloader.failedDownloads);
        // A name without a manifest entry has no size to add, so only the 10 bytes of known.ab
        // count.
        Assert.Equal(10, downloader.totalSize);
    }

    [Fact]
    public void ManyFailuresAtOnceEndTheListWithoutRecursing()
    {
        // Every name is refused before a request is sent, so each failure comes back at once.
        var names = Enumerable.Range(0, 3000).Select(i => "../x" + i).ToList();
        var downloader = new AssetBundleDownloader(_server.BaseUrl);

        downloader.Start(_tmp.PathOf("b"), names, Manifest(names.Select(n => (n, 1L)).ToArray()));
        Waits.Until(() => downloader.isDone, "the list to end", 30);

        Assert.Equal(3000, downloader.failedDownloads.Count);
        Assert.Empty(_server.Requests);
        Assert.False(Directory.Exists(_tmp.PathOf("x0")));
    }

    [Fact]
    public void StartWithoutManifestIsAParameterError()
    {
        var downloader = new AssetBundleDownloader(_server.BaseUrl);
        Assert.False(downloader.Start(_tmp.PathOf("b"), new List<string> { "a" }, null));
        // The refused start is done at once, so code that polls isDone does not hang on it.
        Assert.True(downloader.isDone);
        Assert.Equal(ErrorCode.ParameterError, downloader.errorCode);
    }

    [Fact]
    public void EmptyListIsDoneAtOnce()
    {
        var downloader = new AssetBundleDownloader(_server.BaseUrl);
        // A null list is treated as an empty one: Start succeeds and there is nothing to wait for.
        Assert.True(downloader.Start(_tmp.PathOf("b"), null, Manifest()));
        Assert.True(downloader.isDone);
        Assert.False(downloader.isFailed);
    }

    [Fact]
    public void AbortStopsTheWholeList()
    {
        _server.Put("a.ab", new byte[5000]);
        _server.Put("b.ab", new byte[10]);
        // The server sends 100 of the 5000 bytes and then holds the connection open, so a.ab is
        // still running when the abort comes.
        _server.Fault = r => r.Path == "/a.ab" ? new Reply { Status = 200, Body = new byte[5000], StallAfter = 100 } : null;
        var downloader = new AssetBundleDownloader(_server.BaseUrl);
        downloader.Start(_tmp.PathOf("b"), new List<string> { "a.ab", "b.ab" }, Manifest(("a.ab", 5000), ("b.ab", 10)));
        Waits.Until(() => downloader.completedSize > 0, "the first bytes");

        downloader.Abort();
        Waits.Until(() => downloader.failedDownloads.Count == 1, "the abort");
        // Gives a wrongly started b.ab time to reach the server before its absence is checked.
        Thread.Sleep(200);

        Assert.DoesNotContain(_server.Requests, r => r.Path == "/b.ab");
        // An aborted list does not become done, so a caller that polls only isDone would wait on
        // after Abort.
        Assert.False(downloader.isDone);
    }

    [Fact]
    public void FileDownloadCopiesSizesAndReportsFailure()
    {
        _server.Put("cfg/ResourcesManifest.cfg", new byte[1234]);
        var ok = new FileDownload(_server.BaseUrl + "cfg/", _tmp.PathOf("c"), "ResourcesManifest.cfg");
        ok.Start();
        Waits.Until(() => ok.isDone, "the download");
        Assert.False(ok.isFailed);
        Assert.Equal(1234, ok.completeSize);
        Assert.Equal(1234, ok.totalSize);

        var missing = new FileDownload(_server.BaseUrl + "cfg/", _tmp.PathOf("c"), "AssetBundle");
        missing.Start();
        Waits.Until(() => missing.isDone, "the failure");
        // The server's 404 shows up as NoResponse, and no target file appears.
        Assert.Equal(HttpAsyDownload.ErrorCode.NoResponse, missing.errorCode);
        Assert.False(File.Exists(_tmp.PathOf("c/AssetBundle")));
    }
}
