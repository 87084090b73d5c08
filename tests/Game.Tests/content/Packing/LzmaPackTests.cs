/*
 * Packs files with LzmaPacker, or builds and damages packs by hand, and checks what ZipUtil
 * unpacks from them through liblzma and through the managed decoder. A pack is a 13-byte header
 * (property byte, 4-byte window, 8-byte payload size) and the compressed payload, in which each
 * file is a "name,length" line followed by its bytes. Bad packs end in a log entry and not in an
 * exception, so the tests read errors from the CaptureSink that is registered for the length of
 * each test.
 */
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
        // Log is shared by the process, so a sink left behind would go on collecting entries from
        // later tests.
        Log.RemoveSink(_log);
        _tmp.Dispose();
    }

    /// <summary>Each case once per decoder: the system's liblzma (true) and the managed one.</summary>
    private static TheoryData<bool, T> ForBoth<T>(params T[] cases)
    {
        var data = new TheoryData<bool, T>();
        foreach (var native in new[] { true, false })
            foreach (var c in cases) data.Add(native, c);
        return data;
    }

    /// <summary>
    /// Null makes ZipUtil use the managed decoder. Where liblzma does not load, the native cases
    /// fail instead of being skipped.
    /// </summary>
    private static NativeLzma? Decoder(bool native)
        => native ? LzmaTestData.SystemDecoder : null;

    private void Unpack(bool native, string zipPath, string savePath, string zipName)
        => ZipUtil.DecompressLzma(zipPath, savePath, zipName, Decoder(native));

    /// <summary>
    /// The fixed seed gives the same bytes on each run, and such noise keeps the pack about as
    /// large as its payload.
    /// </summary>
    private static byte[] Random(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OwnPackUnpacksByteForByteAndKeepsOnlyFileNames(bool native)
    {
        var big = Random(300_000, 1);
        LzmaPacker.Pack(new[]
        {
            ("a/b/x.txt", Encoding.UTF8.GetBytes("abc")),
            ("y.bin", Array.Empty<byte>()),
            ("deep/z.dat", big),
        }, _tmp.PathOf("in/p.lzma"));

        Unpack(native, _tmp.PathOf("in"), _tmp.PathOf("out"), "p.lzma");

        // The listing covers the whole root, so it also shows that no "a/b" or "deep" folder was
        // filled and nothing landed beside the output.
        Assert.Equal(new[] { "in/p.lzma", "out/x.txt", "out/y.bin", "out/z.dat" }, _tmp.AllFiles());
        Assert.Equal("abc", File.ReadAllText(_tmp.PathOf("out/x.txt")));
        Assert.Empty(File.ReadAllBytes(_tmp.PathOf("out/y.bin")));
        Assert.Equal(big, File.ReadAllBytes(_tmp.PathOf("out/z.dat")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoutineWritesOneFilePerFrameAndReportsPayloadPosition(bool native)
    {
        LzmaPacker.Pack(new[] { ("one", new byte[10]), ("two", new byte[20]) }, _tmp.PathOf("p.lzma"));
        var progress = new List<(int done, int total)>();
        var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", (d, t) => progress.Add((d, t)), Decoder(native));

        // One step writes one file: the first must leave "two" unwritten, the second writes it,
        // and only the third call ends the routine.
        Assert.True(routine.MoveNext());
        Assert.True(File.Exists(_tmp.PathOf("out/one")));
        Assert.False(File.Exists(_tmp.PathOf("out/two")));
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());

        // Positions count the entry lines as well as the contents: 7 + 10 + 7 + 20 = 44 in total,
        // with 17 reported after the first file.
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
        // The output is drained before waiting, since xz would block on a full pipe and never
        // exit.
        xz.StandardOutput.BaseStream.CopyTo(packed);
        xz.WaitForExit();
        Assert.Equal(0, xz.ExitCode);

        // xz writes "size unknown" (all ones) and an end marker; our reader wants the real size.
        var pack = packed.ToArray();
        Assert.Equal(-1L, BinaryPrimitives.ReadInt64LittleEndian(pack.AsSpan(5, 8)));
        // Only the size field changes. The end marker stays in the stream, so both decoders must
        // cope with one behind a known size.
        BinaryPrimitives.WriteInt64LittleEndian(pack.AsSpan(5, 8), payload.Length);
        File.WriteAllBytes(_tmp.PathOf("xz.lzma"), pack);

        foreach (var native in new[] { true, false })
        {
            // Separate folders keep the second decoder from passing on files the first one wrote.
            var output = _tmp.PathOf(native ? "native" : "managed");
            Unpack(native, _tmp.Root, output, "xz.lzma");

            Assert.Equal(first, File.ReadAllBytes(Path.Combine(output, "first.txt")));
            Assert.Equal(second, File.ReadAllBytes(Path.Combine(output, "second.bin")));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BadLengthKeepsEarlierFilesAndStops(bool native)
    {
        // "a.txt" takes its 3 bytes, then the line "b.txt,abc" gives no number. Without a length
        // the start of the next entry is unknown, so "c.txt" is lost too, though its own entry is
        // well formed.
        WriteRawPack("p.lzma", "a.txt,3\nabcb.txt,abc\nxyzc.txt,1\nq");

        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.Equal(new[] { "out/a.txt", "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("File size exception!!! -->> abc"));
    }

    /// <summary>
    /// These name a folder, leave no file name, or hold a backslash, a drive colon or a NUL. They
    /// must be refused on each platform, also where a backslash or colon is legal in a file name.
    /// </summary>
    public static TheoryData<bool, string> HostileNames => ForBoth("..", ".", "dir/", "a\\..\\..\\evil", "c:evil", "ev\0il");

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void HostileNamesAreRefusedAndNothingIsWrittenOutside(bool native, string name)
    {
        WriteRawPack("p.lzma", name + ",4\nevil");
        // The output lies two levels below the root, so a name that climbed, such as
        // "a\..\..\evil", would land in "a" and show up in the listing.
        Unpack(native, _tmp.Root, _tmp.PathOf("a/out"), "p.lzma");

        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("LZMA pack name refused"));
    }

    /// <summary>
    /// 4294967296 is 2^32: cut down to 32 bits it would become 0 and pass for a valid empty file.
    /// </summary>
    public static TheoryData<bool, string> HostileFileLengths => ForBoth(
        "x,-1\n",          // negative length
        "x,99\nshort",     // longer than what is left of the payload
        "x,4294967296\n"); // does not fit

    [Theory]
    [MemberData(nameof(HostileFileLengths))]
    public void HostileFileLengthsAreRefused(bool native, string payload)
    {
        WriteRawPack("p.lzma", payload);
        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
        Assert.True(_log.Contains("File size exception!!! -->> "));
    }

    /// <summary>
    /// -1 is how a header says "size unknown", and 1L &lt;&lt; 31 is one more than an int can hold.
    /// 4096 is an ordinary size that only the lowered cap rules out.
    /// </summary>
    public static TheoryData<bool, long> HostileHeaderSizes => ForBoth(-1L, long.MaxValue, 1L << 31,
        4096L); // above the cap set below

    [Theory]
    [MemberData(nameof(HostileHeaderSizes))]
    public void HostileHeaderSizesAreRefusedBeforeAllocating(bool native, long size)
    {
        // The cap is static, so it is restored even when unpacking throws; otherwise later tests
        // would run with 1024 bytes.
        var old = ZipUtil.MaxUnpackedBytes;
        ZipUtil.MaxUnpackedBytes = 1024;
        try
        {
            WriteRawPack("p.lzma", "x,1\nq", size);
            Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");
        }
        finally { ZipUtil.MaxUnpackedBytes = old; }

        Assert.False(File.Exists(_tmp.PathOf("out/x")));
        Assert.True(_log.Contains("LZMA pack size refused: " + size));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SizeLargerThanTheStreamHoldsIsRefused(bool native)
    {
        // The payload has 5 bytes and the header claims 100. The entry for "x" is complete within
        // those 5, yet no file may come of it.
        WriteRawPack("p.lzma", "x,1\nq", 100);
        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");

        Assert.False(File.Exists(_tmp.PathOf("out/x")));
        Assert.True(_log.Contains("LZMA pack"), string.Join("\n", _log.Entries));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HeaderLongerThanItsBufferEndsTheUnpacking(bool native)
    {
        // The header meant here is the entry line: 1500 letters come before its comma. Unpacking
        // must return normally and leave nothing behind.
        WriteRawPack("p.lzma", new string('n', 1500) + ",1\nq");
        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");
        Assert.Equal(new[] { "p.lzma" }, _tmp.AllFiles());
    }

    /// <summary>
    /// Three files of 200,000 bytes make about 600,000. A share of 0.15 ends near 90,000, in the
    /// first file; 0.5 near 300,000, in the second; 0.85 near 510,000, in the third.
    /// </summary>
    [Theory]
    [InlineData(true, 0.15, 0)] // cut inside the first file: nothing is kept
    [InlineData(true, 0.5, 1)]
    [InlineData(true, 0.85, 2)] // cut inside the last file
    [InlineData(false, 0.15, 0)]
    [InlineData(false, 0.5, 1)]
    [InlineData(false, 0.85, 2)]
    public void CutOffPackKeepsTheWholeFilesBeforeTheCutAndNoPartialOne(bool native, double keep, int wholeFiles)
    {
        // Noise barely compresses, so a cut at a share of the pack lands at about that share of the payload.
        var files = Enumerable.Range(0, 3).Select(i => ($"f{i}", Random(200_000, 10 + i))).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack[..(int)(pack.Length * keep)]);

        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");

        var kept = _tmp.AllFiles().Where(f => f.StartsWith("out/", StringComparison.Ordinal)).ToArray();
        // AllFiles sorts by ordinal, which matches the order f0, f1, f2 in which the files were
        // packed.
        Assert.Equal(files.Take(wholeFiles).Select(f => "out/" + f.Item1), kept);
        foreach (var (name, content) in files.Take(wholeFiles))
            Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.True(_log.Contains("LZMA pack"), string.Join("\n", _log.Entries));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CutWhereTheDecoderGoesOnYieldingBytesLeavesNoWrongFile(bool native)
    {
        // At this cut the decoder returns whole blocks made of the missing input before it fails.
        var random = new Random(1);
        // The 27-character text repeats, with the lowest bit flipped in about one byte of 64, so
        // the content compresses well but not to almost nothing.
        var files = Enumerable.Range(0, 3).Select(i => ($"f{i}", Enumerable.Range(0, 300_000)
            .Select(p => (byte)("ball merges into the next; "[p % 27] ^ (random.Next(64) == 0 ? 1 : 0))).ToArray())).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        // The cut fits this exact content and encoder output. A change to the seed, the text or
        // the packer moves the spot, and the test could then pass without reaching the case it is
        // for.
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), File.ReadAllBytes(_tmp.PathOf("full.lzma"))[..22214]);

        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");

        // How many files survive is left open; what counts is that a file which exists has its
        // full and true content.
        foreach (var (name, content) in files)
            if (File.Exists(_tmp.PathOf("out/" + name)))
                Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.True(_log.Contains("LZMA pack ended early"), string.Join("\n", _log.Entries));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoutineOverACutOffPackEndsWithoutReportingThePartialFile(bool native)
    {
        LzmaPacker.Pack(new[] { ("a", Random(100_000, 3)), ("b", Random(100_000, 4)) }, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack[..(pack.Length * 3 / 4)]);
        var progress = new List<int>();

        var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", (d, _) => progress.Add(d), Decoder(native));
        while (routine.MoveNext()) { }

        // Three quarters of the pack ends inside "b". The single report is 9 + 100,000 = 100,009,
        // the end of "a"; a second would announce a file that was not kept.
        Assert.Equal(new[] { "a,100000\n".Length + 100_000 }, progress);
        Assert.False(File.Exists(_tmp.PathOf("out/b")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnpackingHoldsLessThanThePayload(bool native)
    {
        // Eight files of 4 MiB, each a single repeated letter, give a payload of 32 MiB plus the
        // entry lines. One buffer for all of it would therefore exceed the limit checked below.
        var files = Enumerable.Range(0, 8).Select(i => ($"f{i}", Encoding.ASCII.GetBytes(new string((char)('a' + i), 4 << 20)))).ToArray();
        LzmaPacker.Pack(files, _tmp.PathOf("p.lzma"));

        // The counter adds up what this thread allocates, including memory already collected. It
        // is read again before the contents are compared, because ReadAllBytes would add another
        // 32 MiB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        foreach (var (name, content) in files)
            Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/" + name)));
        Assert.InRange(allocated, 0, 32L << 20);
    }

    /// <summary>
    /// 3u &lt;&lt; 29 is 1,610,612,736 bytes, or 1.5 GiB.
    /// </summary>
    public static TheoryData<bool, uint> HugeWindows => ForBoth(
        3u << 29,       // the largest window xz writes
        uint.MaxValue); // more than a window can be

    // liblzma takes its memory outside the managed heap; there the cap shows by the unpacking
    // passing at all, since its memory limit follows from the payload's size, not the window's.
    [Theory]
    [MemberData(nameof(HugeWindows))]
    public void HeaderAskingForAHugeWindowUnpacksWithoutAllocatingIt(bool native, uint window)
    {
        var content = Random(300_000, 5);
        LzmaPacker.Pack(new[] { ("x", content) }, _tmp.PathOf("p.lzma"));
        using (var pack = new FileStream(_tmp.PathOf("p.lzma"), FileMode.Open))
        {
            // Offset 1 is the window field, behind the property byte. The body stays decodable,
            // since its matches reach back no further than the payload itself.
            pack.Position = 1;
            pack.Write(BitConverter.GetBytes(window));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Unpack(native, _tmp.Root, _tmp.PathOf("out"), "p.lzma");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/x")));
        // The payload is about 300,000 bytes, so 4 MiB leaves room for a window sized by the
        // payload but not for the one the header asks for.
        Assert.InRange(allocated, 0, 4L << 20);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.1)]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.7)]
    [InlineData(0.9)]
    [InlineData(0.99)]
    public void DamagedPackGivesTheSameFilesAndErrorThroughBothDecoders(double at)
    {
        var files = LzmaTestData.NoisyFiles(4, 150_000, "merge two equal balls; ", 32, seed: 3);
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        // The first 13 bytes are the header, which stays intact, so the damage hits only
        // compressed data. XOR with a value other than zero changes each of the up to four bytes.
        var spot = 13 + (int)((pack.Length - 13) * at);
        for (var i = spot; i < Math.Min(pack.Length, spot + 4); i++) pack[i] ^= 0x5A;
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack);

        var outcome = new Dictionary<bool, (string[] files, string[] errors)>();
        foreach (var native in new[] { true, false })
        {
            // Both runs log to the same sink, so it is emptied to keep each decoder's errors
            // apart.
            _log.Clear();
            var output = _tmp.PathOf(native ? "native" : "managed");
            Unpack(native, _tmp.Root, output, "p.lzma");
            // GetFiles throws when the folder is missing, so unpacking must create it even if the
            // first file is already damaged. The names are sorted because GetFiles promises no
            // order.
            var written = Directory.GetFiles(output).Select(f => Path.GetFileName(f)).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            // Single also fails on a name that was never packed.
            foreach (var name in written)
                Assert.Equal(files.Single(f => f.Item1 == name).Item2, File.ReadAllBytes(Path.Combine(output, name)));
            outcome[native] = (written, _log.Entries.Select(e => e.Message).ToArray());
        }
        Assert.Equal(outcome[false].files, outcome[true].files);
        Assert.Equal(outcome[false].errors, outcome[true].errors);
        Assert.Contains("LZMA pack unreadable: Data Error (p.lzma)", outcome[true].errors);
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
            // Without an override the true payload length is written. With one, the body stays the
            // same and only the claim in the header is false.
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(5), sizeField ?? payload.Length);
            File.WriteAllBytes(file, header);
        }
        // This comes after the encoder is disposed, because only then has it flushed its last
        // bytes into the buffer.
        using var output = new FileStream(file, FileMode.Append);
        output.Write(encoded.ToArray());
    }
}
