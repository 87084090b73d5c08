/*
 * Checks a finished content build by reading its output back. xUnit creates one BuiltContent for
 * the test class, and its constructor runs the whole build into a temporary folder before the
 * first test starts. The tests then go through Table for the dependency records, through Open for
 * a bundle found by its asset path, or straight to loose files under Out. They share that one
 * folder, so a test must leave it as it found it. The test of a second run builds over it again
 * and relies on that run writing nothing.
 */
using Engine.Assets;
using Ombrel.Bundles;

namespace ContentBuilder.Tests;

/// <summary>Builds the real assets once into a temporary folder and reads the result with the game's readers.</summary>
public sealed class BuiltContent : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder and the warning list exist
    /// by the time the build needs them.
    /// </summary>
    private readonly TempFolder _folder = TempFolder.Create("content");
    public string Out => _folder.Combine("Content");
    /// <summary>
    /// Filled by the build through its Warn callback; ShippedFontTests reads it to see whether the
    /// fonts lacked a character.
    /// </summary>
    public List<string> Warnings { get; } = new();

    /// <summary>
    /// If the build throws here, xUnit cannot create the fixture and every test of the class using
    /// it fails with that exception.
    /// </summary>
    public BuiltContent()
    {
        var o = new BuildOptions { AssetsDir = FindAssets(), OutDir = Out, Info = _ => { }, Warn = Warnings.Add };
        new ContentBuild(o).Run();
    }

    /// <summary>
    /// Climbs from the test's output directory to the folder holding Ombrel.sln. GetDirectoryName
    /// gives null above the root, which ends the loop and leads to the exception below.
    /// </summary>
    public static string FindAssets()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Ombrel.sln"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new InvalidOperationException("repository root not found"), "assets");
    }

    /// <summary>
    /// Reads dep.all afresh on each call, with the binary reader; the text form of the table needs
    /// AssetBundleDataReader instead.
    /// </summary>
    public AssetBundleDataReader Table()
    {
        var r = new AssetBundleDataBinaryReader();
        r.Read(File.OpenRead(Path.Combine(Out, "Android/AssetBundles/dep.all")));
        return r;
    }

    /// <summary>
    /// Bundle files are named by a hash of the asset path, so callers pass the full dotted path
    /// with its extension. A missing bundle becomes an exception that names the path, since the
    /// hash alone would tell a reader nothing.
    /// </summary>
    public Bundle Open(string assetPath)
        => Bundle.LoadFromFile(Path.Combine(Out, "Android/AssetBundles", HashUtil.BundleFileName(assetPath)))
           ?? throw new InvalidOperationException("no bundle for " + assetPath);

    public void Dispose() => _folder.Dispose();
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but hands them all the same
/// BuiltContent, so the slow build runs once.
/// </summary>
public class ContentBuildTests : IClassFixture<BuiltContent>
{
    private readonly BuiltContent _c;

    public ContentBuildTests(BuiltContent c) => _c = c;

    /// <summary>
    /// One name plays three parts: "Loading" is part of the path
    /// "Assets.BundleMaker.Prefab.Loading.prefab", the asset's name inside the bundle, and the name
    /// of the template's root object.
    /// </summary>
    [Theory]
    [InlineData("PanelManager")]
    [InlineData("Loading")]
    [InlineData("Background")]
    [InlineData("GameManager")]
    [InlineData("DataManager")]
    [InlineData("AniControl")]
    [InlineData("TipManager")]
    [InlineData("Turnplate")]
    [InlineData("LuckyHb")]
    [InlineData("PropsPromptView")]
    [InlineData("CashView")]
    public void Every_start_up_and_panel_template_is_a_bundle_in_the_table(string path)
    {
        var assetPath = $"Assets.BundleMaker.Prefab.{path}.prefab";
        var record = _c.Table().GetAssetBundleInfo(HashUtil.BundleFileName(assetPath));
        Assert.NotNull(record);
        // The table keeps the asset path in lower case, although the file name is hashed from the
        // path as it is written here.
        Assert.Equal(assetPath.ToLowerInvariant(), record!.shortName);
        var main = _c.Open(assetPath).LoadAsset<TemplateAsset>(path)!;
        Assert.Equal(path, main.Root.Name);
    }

    [Fact]
    public void Atlas_children_carry_every_sprite_the_game_names()
    {
        var bundle = _c.Open("Assets.BundleMaker.Prefab.Sprite.prefab");
        // The asset is taken by the first name the bundle lists, so the test does not rely on how
        // the atlas is named inside it.
        var template = bundle.LoadAsset<TemplateAsset>(bundle.GetAllAssetNames()[0])!;
        var names = template.Root.Children.Select(c => c.Name).ToHashSet();
        var wanted = new List<string> { "btn_01", "btn_02", "btn_03", "box_01", "box_02", "public_icon_hb", "public_icon_cash_b", "zp_5bei",
            "sign_gz_1", "sign_gz_2", "sign_gz_3", "head_default", "board_box", "board_redline", "board_redline_lit", "board_floor", "board_slot",
            "board_prop", "board_tag", "board_score", "board_counter", "board_banner", "board_ribbon", "board_hint", "board_hint_title" };
        // Doubling from 2 to 2048 gives eleven icon names: public_icon_2, public_icon_4 and so on
        // up to public_icon_2048.
        for (int n = 2; n <= 2048; n *= 2) wanted.Add("public_icon_" + n);
        for (int i = 1; i <= 5; i++) wanted.Add("main_word_" + i);
        foreach (var w in wanted)
        {
            // Comes before Find so that a missing sprite fails with its name and not with a null
            // reference.
            Assert.Contains(w, names);
            var child = template.Root.Find(w)!;
            // A child reaches its picture in two steps: its SpriteRenderer holds a key, and the
            // template's Sprites map turns that key into a texture and a rectangle.
            var spriteName = child.GetComponent("SpriteRenderer")!.GetString("sprite")!;
            var sprite = template.Sprites[spriteName];
            Assert.True(sprite.Rect.X + sprite.Rect.Width <= sprite.Texture.Width);
        }
        // 0x89 is the first byte of the PNG signature, so the texture must hold an encoded file
        // and not raw pixels.
        Assert.Equal(0x89, template.Sprites["btn_01"].Texture.Png[0]);
        Assert.InRange(template.Sprites["btn_01"].Texture.Width, 1, 4096);
        Assert.InRange(template.Sprites["btn_01"].Texture.Height, 1, 4096);
    }

    /// <summary>The atlas sprite's settings as the board draws it, so the board names the sprite itself.</summary>
    [Theory]
    [InlineData("board_box", 50f, 0.5f, 0.5f, 0f)]
    [InlineData("board_slot", 50f, 0.5f, 0.5f, 0f)]
    [InlineData("board_aim", 50f, 0.5f, 1f, 0f)]
    [InlineData("board_glow", 50f, 0.5f, 0.5f, 0f)]
    [InlineData("board_hole", 50f, 0.5f, 0.5f, 0f)]
    [InlineData("board_round_8", 100f, 0.5f, 0.5f, 9f)]
    [InlineData("board_round_40", 100f, 0.5f, 0.5f, 41f)]
    [InlineData("board_counter", 100f, 0.5f, 0.5f, 0f)]
    [InlineData("prop_hammer", 100f, 0.5f, 0.5f, 0f)]
    [InlineData("progress_bg", 100f, 0.5f, 0.5f, 20f)]
    public void Atlas_sprites_carry_the_pivot_pixels_per_unit_and_border_they_are_drawn_with(string name, float ppu, float pivotX, float pivotY, float border)
    {
        var bundle = _c.Open("Assets.BundleMaker.Prefab.Sprite.prefab");
        var template = bundle.LoadAsset<TemplateAsset>(bundle.GetAllAssetNames()[0])!;
        // Goes through the engine's own conversion, so the values compared are those the game
        // receives.
        var sprite = Engine.Assets.SpriteAssets.ToSprite(template.Sprites[name]);
        Assert.Equal(ppu, sprite.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(pivotX, pivotY), sprite.Pivot);
        // The one-argument Vector4 sets all four sides: 9 for board_round_8 means a border of 9 on
        // each side, and 0 means no border.
        Assert.Equal(new System.Numerics.Vector4(border), sprite.Border);
    }

    [Fact]
    public void The_box_is_see_through_between_its_posts_and_solid_on_them()
    {
        var bundle = _c.Open("Assets.BundleMaker.Prefab.Sprite.prefab");
        var template = bundle.LoadAsset<TemplateAsset>(bundle.GetAllAssetNames()[0])!;
        var box = template.Sprites["board_box"];
        using var atlas = SkiaSharp.SKBitmap.Decode(box.Texture.Png);
        // Samples a single row, halfway down the sprite. The sprite is a region of a larger atlas,
        // so its rectangle's offset is added to both coordinates.
        int y = box.Rect.Y + box.Rect.Height / 2;
        byte Alpha(int x) => atlas.GetPixel(box.Rect.X + x, y).Alpha;
        // The posts' inner faces are where the board puts its walls: balls touch them, never overlap them.
        foreach (var x in new[] { 1, Art.Painter.BoxPost - 1, box.Rect.Width - Art.Painter.BoxPost, box.Rect.Width - 2 }) Assert.Equal(255, Alpha(x));
        // The first and last columns between the posts and the middle one must be translucent: an
        // alpha of 0 would fail as surely as 255.
        foreach (var x in new[] { Art.Painter.BoxPost, box.Rect.Width / 2, box.Rect.Width - Art.Painter.BoxPost - 1 }) Assert.InRange(Alpha(x), 1, 200);
    }

    [Fact]
    public void The_stand_in_servers_avatars_are_distinct_faces()
    {
        var files = Directory.GetFiles(Path.Combine(_c.Out, "Server", "Avatars"), "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // Both sides are sorted ordinally, so the order would still agree with two-digit numbers,
        // where "10.png" comes before "2.png".
        Assert.Equal(Enumerable.Range(1, Art.Painter.AvatarFaces).Select(n => n + ".png").Order(StringComparer.Ordinal), files.Select(Path.GetFileName));
        var seen = new HashSet<string>();
        foreach (var f in files)
        {
            using var bmp = SkiaSharp.SKBitmap.Decode(f);
            Assert.Equal(128, bmp.Width);
            // More than a flat square: the face has many colours.
            Assert.True(bmp.Pixels.Select(p => (uint)p).Distinct().Count() > 50, Path.GetFileName(f));
            // Add returns false for a hash already seen, which is how two byte-identical files are
            // caught.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(File.ReadAllBytes(f)))), "two avatars are the same picture");
        }
    }

    /// <summary>Bars ship as pills sliced at their caps: the borders make half the height on each side.</summary>
    [Theory]
    [InlineData("progress_bg")]
    [InlineData("progress_fill")]
    public void Bar_sprites_are_nine_sliced_at_their_round_caps(string name)
    {
        var bundle = _c.Open("Assets.BundleMaker.Prefab.Sprite.prefab");
        var template = bundle.LoadAsset<TemplateAsset>(bundle.GetAllAssetNames()[0])!;
        var sprite = template.Sprites[name];
        // The caps are half circles, so their radius is half the height: the border of 20 expected
        // of progress_bg above goes with a height of 40.
        var half = sprite.Rect.Height / 2f;
        Assert.Equal(new System.Numerics.Vector4(half, half, half, half), sprite.Border);
        Assert.True(sprite.Rect.Width > 2 * half, "a stretchable middle between the caps");
    }

    [Theory]
    [InlineData("Resources/Music/Sounds/btnclick.wav")]
    [InlineData("Resources/Music/Sounds/background.wav")]
    [InlineData("Resources/Music/Sounds/merge_3.wav")]
    [InlineData("Resources/Music/Sounds/combo_7.wav")]
    [InlineData("Resources/Music/Sounds/dachengmubiao.wav")]
    [InlineData("Resources/Music/bk/background.wav")]
    [InlineData("Resources/Sound/merge_1.wav")]
    public void Sounds_land_where_the_game_loads_them(string rel)
    {
        // These files lie loose under the output folder, outside the bundles; a file in the wrong
        // place already fails in ReadAllBytes.
        var clip = new AudioClipAsset("x", File.ReadAllBytes(Path.Combine(_c.Out, rel)), "wav");
        Assert.InRange(clip.Length, 0.05f, 12f);
        Assert.Equal(22050, clip.Frequency);
    }

    [Fact]
    public void Reward_clip_and_single_sprites_are_bundles_of_their_own()
    {
        Assert.NotNull(_c.Open("Assets.BundleMaker.Sound.GetReward.mp3").LoadAsset<AudioClipAsset>("GetReward"));
        var bg = _c.Open("Assets.BundleMaker.Sprites.bg_main.png");
        Assert.Equal(540, bg.LoadAsset<TextureAsset>(bg.GetAllAssetNames()[0])!.Width);
    }

    [Fact]
    public void Second_run_with_unchanged_assets_does_nothing()
    {
        // Uses the fixture's own output folder, which is already built whatever order the tests
        // run in. Run returns false when it finds nothing to do.
        var o = new BuildOptions { AssetsDir = BuiltContent.FindAssets(), OutDir = _c.Out, Info = _ => { }, Warn = _ => { } };
        Assert.False(new ContentBuild(o).Run());
    }

    [Fact]
    public void Text_dependency_file_on_request_holds_the_same_records()
    {
        using var folder = TempFolder.Create("content-txt");
        var dir = folder.Path;
        // Builds into a separate folder, because the text table takes the same dep.all name as the
        // binary one the other tests read.
        var o = new BuildOptions { AssetsDir = BuiltContent.FindAssets(), OutDir = Path.Combine(dir, "C"), TextDependencyFile = true, Info = _ => { }, Warn = _ => { } };
        new ContentBuild(o).Run();
        var bytes = File.ReadAllBytes(Path.Combine(dir, "C/Android/AssetBundles/dep.all"));
        // The header is six bytes: four letters, then a carriage return and a line feed.
        Assert.Equal("ABDT\r\n"u8.ToArray(), bytes[..6]);
        var r = new AssetBundleDataReader();
        r.Read(new MemoryStream(bytes));
        Assert.Equal(_c.Table().Count, r.Count);
    }
}
