/*
 * Checks the three files the updater reads and writes: the build manifest inside a bundle, the
 * resource manifest and the download cache record. Each test writes a file into a temporary
 * folder, loads it through PathResolver or the class itself, and compares the result. Damaged or
 * missing input must give null or false and never an exception, because the updater turns those
 * results into error codes. Warnings are caught by a log sink that is added for each test and
 * removed afterwards.
 */
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Ombrel.Bundles;

namespace Game.Tests.Content.Updater;

[Collection(ProcessState.Name)]
public sealed class ManifestFileTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly CaptureSink _log = new();

    public ManifestFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _tmp.Dispose();
    }

    [Fact]
    public void BuildManifestIsReadFromABundleAndAnythingElseGivesNone()
    {
        var hash = Hash128.Parse("00112233445566778899aabbccddeeff");
        File.WriteAllBytes(_tmp.PathOf("AssetBundle"), new BundleWriter()
            .AddBuildManifest("AssetBundleManifest", new[] { KeyValuePair.Create("a.ab", hash), KeyValuePair.Create("b.ab", default(Hash128)) })
            .ToBytes());
        File.WriteAllText(_tmp.PathOf("junk"), "not a bundle");
        // A valid bundle that holds only a text asset, so this case fails for want of a manifest
        // and not because the container cannot be read.
        File.WriteAllBytes(_tmp.PathOf("plain"), new BundleWriter().AddText("t", "x").ToBytes());

        var manifest = PathResolver.LoadMainManifestByPath(_tmp.PathOf("AssetBundle"))!;

        Assert.Equal(new[] { "a.ab", "b.ab" }, manifest.GetAllAssetBundles());
        Assert.Equal("00112233445566778899aabbccddeeff", manifest.GetAssetBundleHash("a.ab").ToString());
        // The default hash has been stored and read back, yet counts as not valid; a listed bundle
        // may therefore still have no usable hash.
        Assert.False(manifest.GetAssetBundleHash("b.ab").IsValid);
        Assert.Null(PathResolver.LoadMainManifestByPath(_tmp.PathOf("missing")));
        Assert.Null(PathResolver.LoadMainManifestByPath(_tmp.PathOf("junk")));
        Assert.Null(PathResolver.LoadMainManifestByPath(_tmp.PathOf("plain")));
    }

    [Fact]
    public void ResourcesManifestRoundTripsWithAByteOrderMarkAndIndexesAssets()
    {
        var m = new ResourcesManifest();
        // Larger than the signed 32-bit limit of 2,147,483,647, so the round trip fails if the
        // version is ever handled as an int.
        m.data.version = 4000000000;
        // The size exceeds even the unsigned 32-bit limit of 4,294,967,295 and needs a 64-bit
        // field. Both entries list "shared", which lets the lookup by asset return more than one
        // bundle.
        m.data.assetbundles["x.ab"] = new ResourcesManifestEntry { assetBundleName = "x.ab", assets = new[] { "shared", "only-x" }, size = 5_000_000_000, isNative = true };
        m.data.assetbundles["y.ab"] = new ResourcesManifestEntry { assetBundleName = "y.ab", assets = new[] { "shared" } };
        Assert.True(m.Save(_tmp.PathOf("cfg/ResourcesManifest.cfg")));

        var bytes = File.ReadAllBytes(_tmp.PathOf("cfg/ResourcesManifest.cfg"));
        // The file must begin with the three bytes of the UTF-8 byte order mark, and loading must
        // cope with them.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Contains("\"assetBundleName\"", Encoding.UTF8.GetString(bytes));

        var back = PathResolver.LoadResourceManifestByPath(_tmp.PathOf("cfg/ResourcesManifest.cfg"))!;
        Assert.Equal(4000000000u, back.data.version);
        Assert.Equal(5_000_000_000, back.Find("x.ab")!.size);
        Assert.Null(back.Find("z.ab"));
        Assert.Equal(new[] { "x.ab", "y.ab" }, back.GetAllAssetBundleName("shared"));
        // An asset no bundle lists gives null and not an empty array, so callers have to check
        // before looping.
        Assert.Null(back.GetAllAssetBundleName("none"));
    }

    [Fact]
    public void UnreadableJsonLeavesTheDataAndWarns()
    {
        // Doubly unreadable: the version is text where a number belongs, and the closing brace is
        // missing.
        File.WriteAllText(_tmp.PathOf("bad.cfg"), "{ \"version\": \"not a number\" ");
        var m = new ResourcesManifest();
        var before = m.data;

        Assert.False(m.Load(_tmp.PathOf("bad.cfg")));
        Assert.False(m.Load(_tmp.PathOf("missing.cfg")));
        Assert.False(m.Load(""));
        // Compares the reference: a failed load must leave the very same data object in place, not
        // a new or half-filled one.
        Assert.Same(before, m.data);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning);
        // PathResolver passes the failed load on as null, where the class's own Load returns
        // false.
        Assert.Null(PathResolver.LoadResourceManifestByPath(_tmp.PathOf("bad.cfg")));
    }

    [Fact]
    public void DownloadCacheAnswersByName()
    {
        var cache = new DownloadCache();
        Assert.True(cache.IsEmpty());
        cache.data.assetBundles["a.ab"] = new DownloadCacheEntry { assetbundleName = "a.ab", hash = "h" };
        Assert.True(cache.Save(_tmp.PathOf("c/DownloadConfig.cfg")));

        var back = new DownloadCache();
        Assert.True(back.Load(_tmp.PathOf("c/DownloadConfig.cfg")));
        Assert.True(back.IsExist("a.ab"));
        Assert.Equal("h", back.GetHash("a.ab"));
        // An unknown name gives an empty string, so a comparison with a real hash simply fails and
        // needs no null check.
        Assert.Equal("", back.GetHash("b.ab"));
    }
}
