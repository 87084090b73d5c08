/*
 * Runs the two unpacking forms of ZipUtil, the blocking UnZip and the stepwise Async_UnZip, on
 * small archives built in a temporary folder. MakeZip writes an archive, the call unpacks it into
 * the archive's own folder, and the tests then read files, callback counts and the log. The log
 * sinks and the size cap are shared by the whole process, so the class joins a collection whose
 * tests do not run in parallel, and each change is undone.
 */
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;

namespace Game.Tests.Content.Packing;

[Collection(ProcessState.Name)]
public sealed class ZipUnpackTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly CaptureSink _log = new();

    public ZipUnpackTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _tmp.Dispose();
    }

    /// <summary>
    /// Entry names are stored exactly as given, so climbing or absolute names reach the unpacker
    /// unchanged. Null content makes an entry with no data, used here for folders such as "sub/".
    /// </summary>
    private string MakeZip(string relative, params (string name, byte[]? content)[] entries)
    {
        var path = _tmp.PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The archive's directory is written when this is disposed on return, so callers receive a
        // finished file.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, content) in entries)
        {
            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            if (content == null) continue;
            // Closed at the end of each pass, because an archive being created allows only one
            // open entry at a time.
            using var s = entry.Open();
            s.Write(content);
        }
        return path;
    }

    [Fact]
    public void OneMebibyteCompressibleEntryIsUnpackedWhole()
    {
        var text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 200_000).Select(i => "row " + (i % 97) + "\n")));
        // At 6 bytes or more a row, 200,000 rows give at least 1,200,000 bytes, enough for this
        // cut of 1,048,576.
        var big = text.AsSpan(0, 1 << 20).ToArray();
        var zip = MakeZip("z/pack.zip", ("big.txt", big), ("sub/", null), ("sub/small.bin", new byte[] { 1, 2, 3 }));
        var reported = new List<(string, int, int)>();
        var finished = 0;

        ZipUtil.UnZip(zip, (n, d, t) => reported.Add((n, d, t)), () => finished++);

        Assert.Equal(big, File.ReadAllBytes(_tmp.PathOf("z/big.txt")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(_tmp.PathOf("z/sub/small.bin")));
        // The folder entry counts in the total of 3 but is neither reported nor counted as done,
        // so "sub/small.bin" has index 1 although it is the third entry.
        Assert.Equal(new[] { ("big.txt", 0, 3), ("sub/small.bin", 1, 3) }, reported);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void BlockingFormSkipsExistingFilesAndRoutineOverwritesThem()
    {
        var zip = MakeZip("z/pack.zip", ("a.txt", "new a"u8.ToArray()), ("b.txt", "new b"u8.ToArray()));
        File.WriteAllText(_tmp.PathOf("z/a.txt"), "old a");
        File.WriteAllText(_tmp.PathOf("z/b.txt"), "old b");
        var reported = 0;

        ZipUtil.UnZip(zip, (_, _, _) => reported++, null);
        // Progress is reported for files actually written; both exist here, so there are no calls.
        Assert.Equal(0, reported);
        Assert.Equal("old a", File.ReadAllText(_tmp.PathOf("z/a.txt")));

        var progress = new List<(int, int)>();
        var routine = ZipUtil.Async_UnZip(zip, (d, t) => progress.Add((d, t)));
        var frames = 0;
        while (routine.MoveNext()) frames++;

        // With a callback the routine yields once per entry, so two entries take two frames.
        Assert.Equal(2, frames);
        Assert.Equal(new[] { (0, 2), (1, 2) }, progress);
        Assert.Equal("new a", File.ReadAllText(_tmp.PathOf("z/a.txt")));
        Assert.Equal("new b", File.ReadAllText(_tmp.PathOf("z/b.txt")));
    }

    [Fact]
    public void RoutineWithoutCallbackUnpacksEverythingInOneStep()
    {
        var zip = MakeZip("z/pack.zip", ("a.txt", "a"u8.ToArray()), ("b.txt", "b"u8.ToArray()));
        // With no callback the first MoveNext does all the work and returns false, without
        // yielding once.
        Assert.False(ZipUtil.Async_UnZip(zip, null).MoveNext());
        Assert.True(File.Exists(_tmp.PathOf("z/b.txt")));
    }

    [Fact]
    public void MissingArchiveIsLoggedAndCallsNothing()
    {
        var calls = 0;
        var path = _tmp.PathOf("none.zip");
        ZipUtil.UnZip(path, (_, _, _) => calls++, () => calls++);
        Assert.False(ZipUtil.Async_UnZip(path, (_, _) => calls++).MoveNext());

        Assert.Equal(0, calls);
        Assert.True(_log.Contains("Path No Find :" + path));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/abs.txt")]
    [InlineData("a/../../escape.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("c:escape.txt")]
    [InlineData("./x.txt")]
    [InlineData("a//x.txt")]
    public void HostileEntryNamesAreNotWritten(string name)
    {
        // The archive lies two folders deep so that a name climbing one level, such as
        // "../escape.txt", would still land in the temporary folder, where the file listing below
        // would show it.
        var zip = MakeZip("in/deeper/pack.zip", (name, "evil"u8.ToArray()), ("good.txt", "ok"u8.ToArray()));

        ZipUtil.UnZip(zip, null, null);
        var routine = ZipUtil.Async_UnZip(zip, null);
        while (routine.MoveNext()) { }

        Assert.Equal(new[] { "in/deeper/good.txt", "in/deeper/pack.zip" }, _tmp.AllFiles());
        Assert.True(_log.Contains("Zip entry refused"));
    }

    [Fact]
    public void EntryAboveTheCapIsNotWritten()
    {
        var zip = MakeZip("z/pack.zip", ("big.bin", new byte[5000]), ("small.bin", new byte[10]));
        var old = ZipUtil.MaxUnpackedBytes;
        // The cap is static, so the finally block restores it even if unpacking throws. Of the two
        // entries, 5000 bytes exceeds 4096 and 10 does not; the refusal must not stop the later
        // entry.
        ZipUtil.MaxUnpackedBytes = 4096;
        try { ZipUtil.UnZip(zip, null, null); }
        finally { ZipUtil.MaxUnpackedBytes = old; }

        Assert.False(File.Exists(_tmp.PathOf("z/big.bin")));
        Assert.True(File.Exists(_tmp.PathOf("z/small.bin")));
        Assert.True(_log.Contains("Zip entry too large"));
    }
}
