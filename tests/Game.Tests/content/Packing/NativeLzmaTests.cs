/*
 * Tests NativeLzma and NativeLzmaStream directly and through ZipUtil: which streams the system
 * decoder takes, how it fails, and that its state is released once. One-byte streams from Encode
 * let a test vary a single header field, while packs from LzmaPacker show how ZipUtil behaves with
 * a given decoder. Failures inside ZipUtil are read from the log sink; those of the bare stream
 * arrive as InvalidDataException.
 */
using System.Buffers.Binary;
using Engine.Diagnostics;
using Ombrel.Bundles;
using SharpCompress.Compressors.LZMA;

namespace Game.Tests.Content.Packing;

/// <summary>The system's liblzma at the boundary: loading, its limits, and its state always ended.</summary>
[Collection(ProcessState.Name)]
public sealed class NativeLzmaTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly CaptureSink _log = new();

    public NativeLzmaTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _tmp.Dispose();
    }

    /// <summary>
    /// Inside this class the simple name System means this decoder and not the namespace.
    /// </summary>
    private static NativeLzma System => LzmaTestData.SystemDecoder;

    [Theory]
    [InlineData("liblzma-not-there.so.5")] // no such library
    [InlineData("libc.so.6")]              // a library without the decoder's calls
    public void LibraryThatCannotBeUsedLeavesTheManagedDecoder(string library)
    {
        // Load answers null both for a library that is absent and for one that lacks the needed
        // functions. That null, passed on to ZipUtil, selects the managed decoder.
        var missing = NativeLzma.Load(library);
        Assert.Null(missing);

        var content = new byte[70_000];
        new Random(1).NextBytes(content);
        LzmaPacker.Pack(new[] { ("x", content) }, _tmp.PathOf("p.lzma"));
        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", missing);

        Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf("out/x")));
    }

    [Fact]
    public void PublicFormsDecodeWithEitherDecoder()
    {
        var content = new byte[70_000];
        new Random(2).NextBytes(content);
        LzmaPacker.Pack(new[] { ("x", content) }, _tmp.PathOf("p.lzma"));
        // The overloads without a decoder argument go by this static switch, so it is put back
        // even when an assertion fails.
        var old = ZipUtil.UseSystemLzma;
        try
        {
            foreach (var system in new[] { true, false })
            {
                ZipUtil.UseSystemLzma = system;
                ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("a" + system), "p.lzma");
                var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("b" + system), "p.lzma", null);
                while (routine.MoveNext()) { }
                Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf($"a{system}/x")));
                Assert.Equal(content, File.ReadAllBytes(_tmp.PathOf($"b{system}/x")));
            }
        }
        finally { ZipUtil.UseSystemLzma = old; }
    }

    [Fact]
    public void WindowAboveTheMemoryLimitFailsToDecodeInsteadOfBeingAllocated()
    {
        // The header asks for an 8 MiB window against a limit of 1 MiB, although the payload is a
        // single byte. Building the stream succeeds; the error comes with the first read.
        var (header, body) = Encode(new byte[] { 42 }, window: 8 << 20);
        using var stream = new NativeLzmaStream(System, header, new MemoryStream(body), memoryLimit: 1 << 20);

        var e = Assert.Throws<InvalidDataException>(() => stream.Read(new byte[1], 0, 1));
        Assert.Equal("liblzma error " + NativeLzma.MemoryLimitError, e.Message);
    }

    // A first byte is coded without context, so its stream decodes the same under any lc, lp and pb:
    // the property byte alone decides whether a decoder takes it.
    [Theory]
    [InlineData(3, 0, 2, true)] // what our packer and xz write
    [InlineData(4, 0, 0, true)]
    [InlineData(0, 4, 4, true)]
    [InlineData(3, 2, 2, false)]
    [InlineData(8, 0, 2, false)]
    [InlineData(8, 4, 4, false)]
    public void PropertiesLiblzmaRefusesGoToTheManagedDecoder(int lc, int lp, int pb, bool native)
    {
        var (header, body) = Encode(new byte[] { 42 }, window: 1 << 12);
        // The three values share one byte: lc 3, lp 0, pb 2 gives (2 * 5 + 0) * 9 + 3 = 93. The
        // cases accepted natively have lc + lp of at most 4; 3 + 2 is already refused.
        header[0] = (byte)((pb * 5 + lp) * 9 + lc);
        Assert.Equal(native, NativeLzma.Takes(header[0]));

        // The managed decoder must give 42 in each case, also where liblzma refuses, or it could
        // not stand in for it.
        var managed = LzmaStream.Create(header[..5], new MemoryStream(body), body.Length, 1, leaveOpen: false);
        Assert.Equal(42, managed.ReadByte());
        using var stream = new NativeLzmaStream(System, header, new MemoryStream(body), memoryLimit: 1 << 20);
        var read = new byte[1];
        if (native)
        {
            Assert.Equal(1, stream.Read(read, 0, 1));
            Assert.Equal(42, read[0]);
        }
        else Assert.Throws<InvalidDataException>(() => stream.Read(read, 0, 1));
    }

    /// <summary>
    /// The largest valid byte is (4 * 5 + 4) * 9 + 8 = 224, so 225 is the first that stands for no
    /// combination.
    /// </summary>
    [Theory]
    [InlineData(225)] // past the largest lc, lp, pb
    [InlineData(255)]
    public void BrokenPropertyByteIsRefusedAsBefore(int properties)
    {
        Assert.False(NativeLzma.Takes((byte)properties));
        LzmaPacker.Pack(new[] { ("x", new byte[100]) }, _tmp.PathOf("p.lzma"));
        // FileMode.Open does not truncate, so only the first byte of the pack is replaced.
        using (var pack = new FileStream(_tmp.PathOf("p.lzma"), FileMode.Open)) pack.WriteByte((byte)properties);

        ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", System);

        Assert.False(File.Exists(_tmp.PathOf("out/x")));
        Assert.True(_log.Contains("LZMA pack unreadable"), string.Join("\n", _log.Entries));
    }

    public static TheoryData<string> Endings => new() { "whole", "cut", "damaged", "routine dropped" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void DecoderStateIsEndedOnceHoweverTheUnpackingEnds(string ending)
    {
        var files = LzmaTestData.NoisyFiles(3, 200_000, "ball merges into the next; ", 64, seed: 4);
        LzmaPacker.Pack(files, _tmp.PathOf("full.lzma"));
        var pack = File.ReadAllBytes(_tmp.PathOf("full.lzma"));
        if (ending == "cut") pack = pack[..(pack.Length / 2)];
        if (ending == "damaged") pack[pack.Length / 2] ^= 0x5A;
        File.WriteAllBytes(_tmp.PathOf("p.lzma"), pack);
        var ends = 0;
        // The wrapper counts and then calls the real End, so the native memory is still released.
        var counting = new NativeLzma(System.AloneDecoder, System.Code, state =>
        {
            Interlocked.Increment(ref ends);
            System.End(state);
        });

        if (ending == "routine dropped")
        {
            var routine = ZipUtil.Async_DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", null, counting);
            // One step writes the first file and leaves the decoder in use, hence no End yet.
            // Disposing the unfinished routine must release it.
            Assert.True(routine.MoveNext());
            Assert.Equal(0, ends);
            ((IDisposable)routine).Dispose();
        }
        else ZipUtil.DecompressLzma(_tmp.Root, _tmp.PathOf("out"), "p.lzma", counting);

        // Zero would mean a leaked native state, and two a state released twice.
        Assert.Equal(1, ends);
        Assert.Equal(ending is "cut" or "damaged", _log.Contains("LZMA pack"));
    }

    /// <summary>The 13-byte header (with the given window) and the LZMA stream of <paramref name="payload"/>.</summary>
    private static (byte[] header, byte[] body) Encode(byte[] payload, int window)
    {
        var body = new MemoryStream();
        var header = new byte[13];
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(false, window), false, body))
        {
            lzma.Write(payload);
            lzma.Properties.CopyTo(header, 0);
        }
        // The five property bytes already hold the window, so only the size is added, at offset 5.
        // The body is read after the encoder is disposed, when it is complete.
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(5), payload.Length);
        return (header, body.ToArray());
    }
}
