/*
 * Checks the bundle dependency table in its binary and text forms. The writer turns records into
 * bytes, ReadBack parses them with the reader for that form, and the records are then looked up by
 * full or short name. Inputs written by hand pin the exact layout and the tolerated variations,
 * while damaged ones must leave the reader empty and log a line instead of throwing. Linking
 * records to their dependencies is a separate step, Analyze, called after Read.
 */
using Engine.Core;
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;

namespace Game.Tests.Content.Bundles;

[Collection(BundleTestCollection.Name)]
public class DependencyFileTests : IDisposable
{
    private readonly CaptureSink _log = new();

    public DependencyFileTests()
    {
        HeadlessDriver.EnsureKernel();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    private static AssetBundleData Rec(string debug, string full, string shortName, AssetBundleExportType type, params string[] deps)
        => new() { debugName = debug, fullName = full, shortName = shortName, hash = "h-" + full, compositeType = type, dependencies = deps };

    /// <summary>
    /// Covers a shared dependency (tex.ab is used twice), a non-ASCII name and a dependency without
    /// a record of its own. The array is shared by the tests, so treat it as read-only.
    /// </summary>
    private static readonly AssetBundleData[] Sample =
    {
        Rec("Assets/Panel.prefab", "aaa.ab", "assets.panel", AssetBundleExportType.Root, "tex.ab", "font.ab"),
        Rec("Assets/Tex.png", "tex.ab", "assets.tex", AssetBundleExportType.Asset),
        Rec("Assets/Font.ttf", "font.ab", "assets.font", AssetBundleExportType.Standalone, "tex.ab"),
        Rec("中文名", "zh.ab", "zh", AssetBundleExportType.RootAsset, "missing.ab"),
    };

    /// <summary>
    /// The binary reader derives from the text one, so both fit the return type. The flag picks the
    /// reader, not the magic in the bytes, so it must agree with the form that was written.
    /// </summary>
    private static AssetBundleDataReader ReadBack(byte[] bytes, bool text)
    {
        AssetBundleDataReader r = text ? new AssetBundleDataReader() : new AssetBundleDataBinaryReader();
        r.Read(new MemoryStream(bytes));
        return r;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_forms_round_trip_every_field(bool text)
    {
        var r = ReadBack(AssetBundleDataWriter.ToBytes(Sample, text), text);
        Assert.Equal(Sample.Length, r.Count);
        foreach (var want in Sample)
        {
            var got = r.GetAssetBundleInfo(want.fullName)!;
            Assert.Equal(want.debugName, got.debugName);
            Assert.Equal(want.shortName, got.shortName);
            Assert.Equal(want.hash, got.hash);
            Assert.Equal(want.compositeType, got.compositeType);
            Assert.Equal(want.dependencies, got.dependencies);
            // Both lookups must give the same object, so a change made through one is seen through
            // the other.
            Assert.Same(got, r.GetAssetBundleInfoByShortName(want.shortName));
        }
        Assert.True(_log.Contains(text ? "Reading By ABDT" : "Reading By ABDB"));
    }

    [Fact]
    public void Binary_layout_is_magic_name_table_then_records()
    {
        // The name table holds x.ab (index 0) and y.ab (index 1), dependencies included, even when
        // they have no record. The record then refers to file names by index. Strings carry a
        // length byte in front, and numbers take four bytes.
        var bytes = AssetBundleDataWriter.ToBytes(new[] { Rec("d", "x.ab", "s", AssetBundleExportType.Root, "y.ab") }, text: false);
        var expected = new List<byte>();
        expected.AddRange("ABDB"u8.ToArray());
        expected.AddRange(BitConverter.GetBytes(2));
        expected.AddRange(new byte[] { 4 }); expected.AddRange("x.ab"u8.ToArray());
        expected.AddRange(new byte[] { 4 }); expected.AddRange("y.ab"u8.ToArray());
        expected.AddRange(new byte[] { 1, (byte)'d' });
        expected.AddRange(BitConverter.GetBytes(0));
        expected.AddRange(new byte[] { 1, (byte)'s' });
        expected.AddRange(new byte[] { 6 }); expected.AddRange("h-x.ab"u8.ToArray());
        // The last three numbers are the type (Root is 2), the dependency count (1) and the index
        // of y.ab in the name table (1).
        expected.AddRange(BitConverter.GetBytes(2));
        expected.AddRange(BitConverter.GetBytes(1));
        expected.AddRange(BitConverter.GetBytes(1));
        Assert.Equal(expected.ToArray(), bytes);
    }

    [Fact]
    public void Text_form_is_crlf_with_a_separator_after_each_record_and_no_bom()
    {
        var text = Encoding.UTF8.GetString(AssetBundleDataWriter.ToBytes(new[] { Rec("d", "x.ab", "s", AssetBundleExportType.Asset) }, text: true));
        // After the hash come the type (Asset is 1) and the dependency count (0), so no dependency
        // lines stand before the separator.
        Assert.Equal("ABDT\r\nd\r\nx.ab\r\ns\r\nh-x.ab\r\n1\r\n0\r\n<------------->\r\n", text);
    }

    [Fact]
    public void Short_name_first_wins_and_full_name_last_wins()
    {
        var r = ReadBack(AssetBundleDataWriter.ToBytes(new[]
        {
            Rec("one", "a.ab", "same", AssetBundleExportType.Asset),
            Rec("two", "b.ab", "same", AssetBundleExportType.Asset),
            Rec("three", "a.ab", "other", AssetBundleExportType.Asset),
        }, text: false), text: false);
        // "same" is claimed by a.ab and then by b.ab; the first claim stays.
        Assert.Equal("a.ab", r.GetFullName("same"));
        // Records "one" and "three" both use a.ab, and here the later one replaces the earlier.
        Assert.Equal("three", r.GetAssetBundleInfo("a.ab")!.debugName);
        Assert.Null(r.GetAssetBundleInfo(null));
        Assert.Null(r.GetAssetBundleInfoByShortName("nothing"));
    }

    [Theory]
    [InlineData("ABDT\r\nd\r\nx.ab\r\ns\r\nh\r\n2\r\n0\r\n", 1)]           // no separator at the very end
    [InlineData("ABDT\r\nd\r\nx.ab\r\ns\r\nh\r\n2\r\n0\r\n--\r\n", 1)]
    [InlineData("ABDT\nd\nx.ab\ns\nh\n2\n0\n--\n", 0)]                   // LF header eats a character of the first name
    [InlineData("ABDT\r\nd\nx.ab\ns\nh\n2\n1\ny.ab\n--\n\nignored\n", 1)] // LF records, empty line ends the table
    public void Text_form_edge_cases(string text, int records)
    {
        // The reader skips two characters after the magic, for CR and LF. In the LF-only case that
        // swallows "\nd", the first line is then empty, and an empty line ends the table, hence 0
        // records.
        var r = ReadBack(Encoding.UTF8.GetBytes(text), text: true);
        Assert.Equal(records, r.Count);
        if (records == 1 && text.StartsWith("ABDT\r\n")) Assert.Equal("d", r.GetAssetBundleInfo("x.ab")!.debugName);
    }

    [Fact]
    public void Lf_header_shifts_the_first_record()
    {
        var r = ReadBack(Encoding.UTF8.GetBytes("ABDT\ndebug\nx.ab\ns\nh\n2\n0\n--\n"), text: true);
        // The same two-character skip with a longer name: "\nd" is lost and "ebug" remains, so the
        // record survives with a shortened debug name.
        Assert.Equal("ebug", r.GetAssetBundleInfo("x.ab")!.debugName);
    }

    [Fact]
    public void Wrong_magic_reads_nothing_and_says_so()
    {
        var bin = new AssetBundleDataBinaryReader();
        // Each reader accepts only its own magic, so feeding it the other form gives an empty
        // table, not a conversion.
        bin.Read(new MemoryStream("ABDTxxxx"u8.ToArray()));
        Assert.Equal(0, bin.Count);
        Assert.True(_log.Contains("File Not ABDB"));
        var txt = new AssetBundleDataReader();
        txt.Read(new MemoryStream("ABDBxxxx"u8.ToArray()));
        Assert.Equal(0, txt.Count);
        Assert.True(_log.Contains("File Not ABDT"));
    }

    public static TheoryData<byte[]> DamagedBinaries()
    {
        var good = AssetBundleDataWriter.ToBytes(Sample, text: false);
        var hugeCount = (byte[])good.Clone();
        // The name count sits at offset 4, right after the four-byte magic. A reader that trusted
        // it would try to read or reserve room for over two billion names.
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeCount, 4);
        var badIndex = AssetBundleDataWriter.ToBytes(new[] { Rec("d", "x.ab", "s", AssetBundleExportType.Asset, "y.ab") }, false);
        // The record ends with its only dependency index, so the last four bytes are that index.
        // With two names in the table, only 0 and 1 are valid.
        BitConverter.GetBytes(99).CopyTo(badIndex, badIndex.Length - 4);
        return new TheoryData<byte[]>
        {
            good[..(good.Length - 3)],   // ends inside a record
            hugeCount,                   // a name count the file cannot hold
            badIndex,                    // a dependency outside the name table
            "ABDB\x01\x00"u8.ToArray(),
        };
    }

    [Theory]
    [MemberData(nameof(DamagedBinaries))]
    public void Damaged_binary_table_is_logged_and_left_empty(byte[] bytes)
    {
        var r = ReadBack(bytes, text: false);
        // In the truncated sample the first three of four records are whole, yet none may remain:
        // a damaged table is dropped as a unit, and the short-name index with it.
        Assert.Equal(0, r.Count);
        Assert.Empty(r.shortName2FullName);
        Assert.True(_log.Contains("dep.all is damaged"));
    }

    [Theory]
    [InlineData("ABDT\r\nd\r\nx.ab\r\ns\r\n")]            // ends inside a record
    [InlineData("ABDT\r\nd\r\nx.ab\r\ns\r\nh\r\nRoot\r\n0\r\n")] // count not a decimal number
    [InlineData("ABDT\r\nd\r\nx.ab\r\ns\r\nh\r\n1\r\n5\r\ny.ab\r\n")] // fewer dependency lines than counted
    public void Damaged_text_table_is_logged_and_left_empty(string text)
    {
        var r = ReadBack(Encoding.UTF8.GetBytes(text), text: true);
        Assert.Equal(0, r.Count);
        Assert.True(_log.Contains("dep.all is damaged"));
    }

    [Fact]
    public void Analyze_links_records_survives_cycles_and_leaves_unknown_null()
    {
        var r = ReadBack(AssetBundleDataWriter.ToBytes(new[]
        {
            Rec("a", "a.ab", "a", AssetBundleExportType.Asset, "b.ab", "none.ab"),
            Rec("b", "b.ab", "b", AssetBundleExportType.Asset, "a.ab"),
        }, false), false);
        // a and b depend on each other, so linking must not follow the chain without end.
        r.Analyze();
        var a = r.GetAssetBundleInfo("a.ab")!;
        Assert.Same(r.GetAssetBundleInfo("b.ab"), a.dependList[0]);
        // The list keeps the positions of the dependencies array, so an unknown name leaves a null
        // at its index; code walking it has to expect that.
        Assert.Null(a.dependList[1]);
        Assert.Same(a, r.GetAssetBundleInfo("b.ab")!.dependList[0]);
    }
}
