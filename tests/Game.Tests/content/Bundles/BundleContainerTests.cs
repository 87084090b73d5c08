/*
 * Writes bundles with BundleWriter, reads them back through Bundle and checks the assets, the
 * handling of damaged input and the writer's own checks. Most tests start from Sample, which packs
 * one bundle with a template, a texture, sprites, a sound, a text and a build manifest. Damaged
 * and Rewrite derive broken variants from it. Failures on the reading side show up as null plus a
 * logged error, which the tests look for in a capturing log sink, while the writer throws.
 */
using Engine.Core;
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;

namespace Game.Tests.Content.Bundles;

[Collection(BundleTestCollection.Name)]
public class BundleContainerTests : IDisposable
{
    private readonly CaptureSink _log = new();
    private readonly TempFolder _folder = TempFolder.Create("bundle");
    private string _dir => _folder.Path;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the sink starts empty and the folder is
    /// new every time.
    /// </summary>
    public BundleContainerTests()
    {
        HeadlessDriver.EnsureKernel();
        Log.AddSink(_log);
    }

    /// <summary>
    /// The log's sinks are shared by the whole process, so the sink has to be taken out again or it
    /// would go on collecting from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// The order of the calls is the order Round_trip expects the names in. A sprite needs its
    /// texture added before it, but the template may name "btn" ahead of the sprite itself.
    /// </summary>
    private static byte[] Sample()
    {
        // This is no complete picture. The texture's size comes from the 64 and 32 passed along
        // with the bytes.
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };
        return new BundleWriter()
            .AddTemplate("Panel", """{"name":"Panel","components":[{"type":"SpriteRenderer","sprite":"btn"}]}""")
            .AddTexture("atlas", png, 64, 32)
            .AddSprite("btn", "atlas", new SpriteRect(8, 0, 32, 16), new Vector2(0.5f, 0.25f))
            .AddSprite("pill", "atlas", new SpriteRect(40, 0, 24, 16), new Vector2(0.5f, 0.5f), new Vector4(8, 8, 8, 8), pixelsPerUnit: 50f)
            .AddAudioClip("ding", Wav(8000, 800), "wav")
            .AddText("notes", "你好")
            .AddBuildManifest("AssetBundle", new Dictionary<string, Hash128> { ["a.ab"] = new Hash128(1, 2) })
            .ToBytes();
    }

    /// <summary>
    /// Builds a silent mono WAV with 16-bit samples, so each sample takes 2 bytes. The casts to
    /// short matter, as they fix the width of the header fields. With a rate of 8000 and 800
    /// samples, the data takes 1600 bytes, the RIFF size is 1636 and the clip lasts 0.1 seconds.
    /// </summary>
    internal static byte[] Wav(int rate, int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void Round_trip_keeps_order_kinds_and_data()
    {
        var bundle = Bundle.LoadFromMemory(Sample())!;
        Assert.Equal(new[] { "Panel", "atlas", "btn", "pill", "ding", "notes", "AssetBundle" }, bundle.GetAllAssetNames());

        var panel = bundle.LoadAsset<TemplateAsset>("Panel")!;
        Assert.Equal("Panel", panel.Root.Name);
        // Loading a name again, with or without a type, must give the same object. The sprite
        // reached through the template and the texture reached through the sprite must be those
        // same objects as well.
        Assert.Same(bundle.LoadAsset("Panel"), panel);
        Assert.Same(bundle.LoadAsset<SpriteAsset>("btn"), panel.Sprites["btn"]);

        var sprite = bundle.LoadAsset<SpriteAsset>("btn")!;
        Assert.Equal(new SpriteRect(8, 0, 32, 16), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.25f), sprite.Pivot);
        Assert.Same(bundle.LoadAsset<TextureAsset>("atlas"), sprite.Texture);
        Assert.Equal(64, sprite.Texture.Width);
        // The nine-slice border travels with the sprite up to the drawn sprite; none is zero.
        Assert.Equal(Vector4.Zero, sprite.Border);
        var pill = bundle.LoadAsset<SpriteAsset>("pill")!;
        Assert.Equal(new Vector4(8, 8, 8, 8), pill.Border);
        Assert.Equal(new Vector4(8, 8, 8, 8), Engine.Assets.SpriteAssets.ToSprite(pill).Border);
        // So do its pixels per unit; a sprite that names none has the usual 100.
        Assert.Equal(50f, Engine.Assets.SpriteAssets.ToSprite(pill).PixelsPerUnit);
        Assert.Equal(100f, Engine.Assets.SpriteAssets.ToSprite(sprite).PixelsPerUnit);

        var clip = bundle.LoadAsset<AudioClipAsset>("ding")!;
        Assert.Equal(0.1f, clip.Length, 3);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal("你好", bundle.LoadAsset<TextAsset>("notes")!.Text);
        var manifest = bundle.LoadAsset<BuildManifest>("AssetBundle")!;
        Assert.Equal(new[] { "a.ab" }, manifest.GetAllAssetBundles());
        // The two numbers given to Hash128 appear as 16 hexadecimal digits each, the first one in
        // front.
        Assert.Equal("00000000000000010000000000000002", manifest.GetAssetBundleHash("a.ab").ToString());
        Assert.False(manifest.GetAssetBundleHash("b.ab").IsValid);
    }

    [Fact]
    public void Wrong_type_or_name_gives_null()
    {
        // A name that exists under another type counts as not found, just like an unknown name.
        var bundle = Bundle.LoadFromMemory(Sample())!;
        Assert.Null(bundle.LoadAsset<TextureAsset>("Panel"));
        Assert.Null(bundle.LoadAsset("nothing"));
        Assert.Null(bundle.GetKind("nothing"));
        Assert.Equal(BundleAssetKind.Sprite, bundle.GetKind("btn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unload_keeps_or_kills_what_was_loaded(bool dropObjects)
    {
        var bundle = Bundle.LoadFromMemory(Sample())!;
        // The panel is loaded before the unload because the flag decides what happens to objects
        // already handed out. The bundle itself is emptied in both cases.
        var panel = bundle.LoadAsset("Panel")!;
        bundle.Unload(dropObjects);
        Assert.False(bundle.IsLoaded);
        Assert.Empty(bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAsset("Panel"));
        Assert.Equal(!dropObjects, panel.IsAlive);
    }

    /// <summary>
    /// MemberData calls this without a test instance, so it has to be static and cannot use the
    /// folder or the log sink. The test writes the files itself.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Sample();
        var foreign = new MemoryStream();
        // The archive must be closed before its bytes are taken, because the zip directory is
        // written on disposal. Passing true keeps the memory stream open after that. The entry has
        // the expected name but another format, which tests the check on the content.
        using (var z = new System.IO.Compression.ZipArchive(foreign, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            using var s = z.CreateEntry("bundle.json").Open();
            s.Write("""{"format":"something-else"}"""u8);
        }
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "hello, not a bundle"u8.ToArray() },
            { "truncated", good[..(good.Length / 2)] },
            { "foreign zip", foreign.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_foreign_file_opens_as_no_bundle_with_an_error(string what, byte[] bytes)
    {
        var path = Path.Combine(_dir, what + ".ab");
        File.WriteAllBytes(path, bytes);
        // The same bytes are tried from memory and from disk, since both ways in must refuse them
        // without throwing.
        Assert.Null(Bundle.LoadFromMemory(bytes));
        Assert.Null(Bundle.LoadFromFile(path));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("bundle "));
    }

    [Fact]
    public void Async_file_load_finishes_with_the_bundle_and_a_missing_file_with_none()
    {
        var path = Path.Combine(_dir, "b.ab");
        new BundleWriter().AddText("t", "x").Save(path);
        // Save must not leave a temporary file beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
        var req = Bundle.LoadFromFileAsync(path);
        // SpinUntil gives false after 5 seconds, so a load that never finishes fails the test and
        // does not hang it.
        Assert.True(SpinWait.SpinUntil(() => req.IsDone, 5000));
        Assert.Equal(1f, req.Progress);
        Assert.Equal(new[] { "t" }, req.Bundle!.GetAllAssetNames());

        var miss = Bundle.LoadFromFileAsync(Path.Combine(_dir, "none.ab"));
        // A missing file also has to end the request, or a caller waiting on IsDone would wait
        // forever.
        Assert.True(SpinWait.SpinUntil(() => miss.IsDone, 5000));
        Assert.Null(miss.Bundle);
    }

    [Fact]
    public void Writer_refuses_repeated_names_and_sprites_without_texture()
    {
        var w = new BundleWriter().AddText("a", "x");
        Assert.Throws<ArgumentException>(() => w.AddText("a", "y"));
        Assert.Throws<ArgumentException>(() => w.AddSprite("s", "nope", new SpriteRect(0, 0, 1, 1), Vector2.Zero));
        // With a valid texture in place, the zero pixels per unit is what is left to cause the
        // last exception.
        w.AddTexture("t", new byte[] { 1 }, 4, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.AddSprite("s", "t", new SpriteRect(0, 0, 1, 1), Vector2.Zero, pixelsPerUnit: 0f));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-50")]
    public void A_sprite_whose_pixels_per_unit_is_not_positive_is_damaged(string ppu)
    {
        var bytes = Sample();
        using (var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bytes, writable: false)))
        using (var reader = new StreamReader(zip.GetEntry("bundle.json")!.Open()))
        {
            var manifest = reader.ReadToEnd();
            var written = new System.Text.RegularExpressions.Regex("\"pixelsPerUnit\":\\s*50");
            // Guards the edit below. If the manifest were written differently, Replace would
            // change nothing and the test would run on an undamaged bundle. The value 50 belongs
            // to "pill", as "btn" keeps the default of 100.
            Assert.Matches(written, manifest);
            bytes = Rewrite(bytes, written.Replace(manifest, "\"pixelsPerUnit\": " + ppu));
        }
        // The bundle still opens, because the bad value is noticed when the sprite is loaded. The
        // damage stays with that one sprite and "btn" loads as usual.
        var bundle = Bundle.LoadFromMemory(bytes)!;
        Assert.Null(bundle.LoadAsset<SpriteAsset>("pill"));
        Assert.NotNull(bundle.LoadAsset<SpriteAsset>("btn"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'pill'") && e.Message.Contains("pixels per unit"));
    }

    /// <summary>
    /// Returns a copy of the bundle with bundle.json replaced and the other entries kept.
    /// </summary>
    private static byte[] Rewrite(byte[] bundle, string manifest)
    {
        // The bytes are written into an empty stream because one built directly on the array could
        // not grow when the archive is updated.
        var copy = new MemoryStream();
        copy.Write(bundle);
        using (var zip = new System.IO.Compression.ZipArchive(copy, System.IO.Compression.ZipArchiveMode.Update, leaveOpen: true))
        {
            // CreateEntry does not replace an entry of the same name, so the old one has to go
            // first. The writer is closed before the archive, which saves its changes when it is
            // disposed.
            zip.GetEntry("bundle.json")!.Delete();
            using var w = new StreamWriter(zip.CreateEntry("bundle.json").Open());
            w.Write(manifest);
        }
        return copy.ToArray();
    }

    /// <summary>
    /// Compares whole files byte by byte, so anything that differs between two runs, such as a
    /// stored time or a changing order, can make it fail.
    /// </summary>
    [Fact]
    public void Output_is_deterministic()
        => Assert.Equal(Sample(), Sample());
}
