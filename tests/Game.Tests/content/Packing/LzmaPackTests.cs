using System.Buffers.Binary;
using System.Collections;
using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;

namespace Game.Tests.Content.Packing;

[Collection(ProcessState.Name)]
public sealed class LzmaPackTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly CaptureSink _log = new();

    public LzmaPackTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _tmp.Dispose();
    }

    private static byte[] Random(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void OwnPackUnpacksByteForByteAndKeepsOnlyFileNames()
    {
        var big = Random(300_000, 1);
        LzmaPacker.Pack(new[]
        {
            ("a/b/x.txt", Encoding.UTF8.GetBytes("abc")),
            ("y.bin", Array.Empty<byte>()),
            ("deep/z.dat", big),
        }, _tmp.PathOf("in/p.lzma"));

        ZipUtil.DecompressLzma(_tmp.PathOf("in"), _tmp.PathOf("out"), "p.lzma");

        Assert.Equal(new[] { "in/p.lzma", "out/x.txt", "out/y.bin", "out/z.dat" }, _tmp.AllFiles());
        Assert.Equal("abc", File.ReadAllText(_tmp.PathOf("out/x.txt")));
        Assert.Empty(File.ReadAllBytes(_tmp.PathOf("out/y.bin")));
        Assert.Equal(big, File.ReadAllBytes(_tmp.PathOf("out/z.dat")));
    }

    [Fact]
    public void RoutineWritesOneFilePerFrameAndReportsPayloadPosition()
    {
        LzmaPacker.Pack(new[] { ("one", new byte[10]), ("two", new byte[20]) }, _tmp.PathOf("p.lzma"));
        var progress = new List<(int done, int total)>();
        var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", (d, t) => progress.Add((d, t)));

        Assert.True(routine.MoveNext());
        Assert.True(File.Exists(_tmp.PathOf("out/one")));
        Assert.False(File.Exists(_tmp.PathOf("out/two")));
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());

        var total = "one,10\n".Length + 10 + "two,20\n".Length + 20;
        Assert.Equal(new[] { ("one,10\n".Length + 10, total), (total, total) }, progress);
        Assert.Equal(20, new FileInfo(_tmp.PathOf("out/two")).Length);
    }

    [FactNeedsTool("xz", "xz-utils")]
    public void PackMadeByXzUnpacksByteForByte()
    {
        var first = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("merge the balls ", 5000)));
        var second = Random(70_000, 2);
        var payload = new MemoryStream();
        payload.Write(Encoding.UTF8.GetBytes("folder/first.txt," + first.Length + "\n"));
        payload.Write(first);
        payload.Write(Encoding.UTF8.GetBytes("second.bin," + second.Length + "\n"));
        payload.Write(second);
        File.WriteAllBytes(_tmp.PathOf("payload"), payload.ToArray());

        var xz = Process.Start(new ProcessStartInfo("xz", new[] { "--format=lzma", "-k", "-c", _tmp.PathOf("payload") })
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var packed = new MemoryStream();
        xz.StandardOutput.BaseStream.CopyTo(packed);
        xz.WaitForExit();
        Assert.Equal(0, xz.ExitCode);

        // xz writes "size unknown" (all ones) and an end marker; our reader wants the real size.
        var pack = packed.ToArray();
        Assert.Equal(-1L, BinaryPrimitives.ReadInt64LittleEndian(pack.AsSpan(5, 8)));
        BinaryPrimitives.WriteInt64LittleEndian(pack.AsSpan(5, 8), payload.Length);
        File.WriteAllBytes(_tmp.PathOf("xz.lzma"), pack);

        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "xz.lzma");

        Assert.Equal(first, File.ReadAllBytes(_tmp.PathOf("out/first.txt")));
        Assert.Equal(second, File.ReadAllBytes(_tmp.PathOf("out/second.bin")));
    }

    [Fact]
    public void BadLengthKeepsEarlierFilesAndStops()
    {
        WriteRawPack("p.lzma", "a.txt,3\nabcb.txt,abc\nxyzc.txt,1\nq");

        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.Equal(new[] { "out/a.txt", "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("File size exception!!! -->> abc"));
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("dir/")]
    [InlineData("a\\..\\..\\evil")]
    [InlineData("c:evil")]
    [InlineData("ev\0il")]
    public void HostileNamesAreRefusedAndNothingIsWrittenOutside(string name)
    {
        WriteRawPack("p.lzma", name + ",4\nevil");
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("a/out"), "p.lzma");

        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("LZMA pack name refused"));
    }

    [Theory]
    [InlineData("x,-1\n")]          // negative length
    [InlineData("x,99\nshort")]     // longer than what is left of the payload
    [InlineData("x,4294967296\n")]  // does not fit
    public void HostileFileLengthsAreRefused(string payload)
    {
        WriteRawPack("p.lzma", payload);
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("File size exception!!! -->> "));
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(1L << 31)]
    [InlineData(4096L)] // above the cap set below
    public void HostileHeaderSizesAreRefusedBeforeAllocating(long size)
    {
        var old = ZipUtil.MaxUnpackedBytes;
        ZipUtil.MaxUnpackedBytes = 1024;
        try
        {
            WriteRawPack("p.lzma", "x,1\nq", size);
            ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");
        }
        finally { ZipUtil.MaxUnpackedBytes = old; }

        Assert.False(File.Exists(_tmp.PathOf("out/x")));
        Assert.True(_log.Contains("LZMA pack size refused: " + size));
    }

    [Fact]
    public void SizeLargerThanTheStreamHoldsIsRefused()
    {
        WriteRawPack("p.lzma", "x,1\nq", 100);
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.False(File.Exists(_tmp.PathOf("out/x")));
        Assert.True(_log.Contains("LZMA pack"), string.Join("\n", _log.Entries));
    }

    [Fact]
    public void HeaderLongerThanItsBufferEndsTheUnpacking()
    {
        WriteRawPack("p.lzma", new string('n', 1500) + ",1\nq");
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");
        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
    }

    [Theory]
    [InlineData(0.15, 0)] // cut inside the first file: nothing is kept
    [InlineData(0.5, 1)]
    [InlineData(0.85, 2)] // cut inside the last file
    public void CutOffPackKeepsTheWholeFilesBeforeTheCutAndNoPartialOne(double keep, int wholeFiles)
    {
        // Noise barely compresses, so a cut at a share of the pack lands at about that share of the payload.
        var files = Enumerable.Range(0, 3).Select(i => ($"f{i}", Random(200_000, 10 + i))).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack[..(int)(pack.Length * keep)]);

        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");

        var kept = _tmp.AllFiles().Where(f => f.StartsWith("out/", StringComparison.Ordinal)).ToArray();
        Assert.Equal(files.Take(wholeFiles).Select(f => "out/" + f.Item1), kept);
        foreach (var (name, content) in files.Take(wholeFiles))
            Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.True(_log.Contains("LZMA pack"), string.Join("\n", _log.Entries));
    }

    [Fact]
    public void CutWhereTheDecoderGoesOnYieldingBytesLeavesNoWrongFile()
    {
        // At this cut the decoder returns whole blocks made of the missing input before it fails.
        var random = new Random(1);
        var files = Enumerable.Range(0, 3).Select(i => ($"f{i}", Enumerable.Range(0, 300_000)
            .Select(p => (byte)("ball merges into the next; "[p % 27] ^ (random.Next(64) == 0 ? 1 : 0))).ToArray())).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), File.ReadAllBytes(_tmp.PathOf("full.lzma"))[..22214]);

        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");

        foreach (var (name, content) in files)
            if (File.Exists(_tmp.PathOf("out/" + name)))
                Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.True(_log.Contains("LZMA pack ended early"), string.Join("\n", _log.Entries));
    }

    [Fact]
    public void RoutineOverACutOffPackEndsWithoutReportingThePartialFile()
    {
        LzmaPacker.Pack(new[] { ("a", Random(100_000, 3)), ("b", Random(100_000, 4)) }, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack[..(pack.Length * 3 / 4)]);
        var progress = new List<int>();

        var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", (d, _) => progress.Add(d));
        while (routine.MoveNext()) { }

        Assert.Equal(new[] { "a,100000\n".Length + 100_000 }, progress);
        Assert.False(File.Exists(_tmp.PathOf("out/b")));
    }

    [Fact]
    public void UnpackingHoldsLessThanThePayload()
    {
        var files = Enumerable.Range(0, 8).Select(i => ($"f{i}", Encoding.ASCII.GetBytes(new string((char)('a' + i), 4 << 20)))).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("p.lzma"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        foreach (var (name, content) in files)
            Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.InRange(allocated, 0, 32L << 20);
    }

    [Theory]
    [InlineData(3u << 29)]      // the largest window xz writes
    [InlineData(uint.MaxValue)] // more than a window can be
    public void HeaderAskingForAHugeWindowUnpacksWithoutAllocatingIt(uint window)
    {
        var content = Random(300_000, 5);
        LzmaPacker.Pack(new[] { ("x", content) }, _tmp.PathOf("p.lzma"));
        using (var pack = new FileStream(_tmp.PathOf("p.lzma"), FileMode.Open))
        {
            pack.Position = 1;
            pack.Write(BitConverter.GetBytes(window));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/x")));
        Assert.InRange(allocated, 0, 4L << 20);
    }

    /// <summary>A pack of the given payload text, with its size field overridden when asked.</summary>
    private void WriteRawPack(string name, string payloadText, long? sizeField = null)
    {
        var file = _tmp.PathOf(name);
        LzmaPacker.Pack(Array.Empty<(string, byte[])>(), file); // header layout from our packer
        var payload = Encoding.UTF8.GetBytes(payloadText);
        var encoded = new MemoryStream();
        using (var lzma = SharpCompress.Compressors.LZMA.LzmaStream.Create(new SharpCompress.Compressors.LZMA.LzmaEncoderProperties(), false, encoded))
        {
            lzma.Write(payload);
            var header = new byte[13];
            lzma.Properties.CopyTo(header, 0);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(5), sizeField ?? payload.Length);
            File.WriteAllBytes(file, header);
        }
        using var output = new FileStream(file, FileMode.Append);
        output.Write(encoded.ToArray());
    }
}
