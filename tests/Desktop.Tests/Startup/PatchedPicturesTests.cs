using System.IO.Compression;
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.Storage;

namespace Desktop.Tests.Startup;

/// <summary>The board draws what the bundle manager loaded: a bundle a patch replaced in the cache is what shows.</summary>
public class PatchedPicturesTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.ForData();

    public void Dispose() => _folder.Dispose();

    private static string BundleFile(string assetPath) => Ombrel.Bundles.HashUtil.BundleFileName(assetPath);

    [Fact]
    public async Task A_patched_atlas_sprite_and_the_sky_picture_are_drawn_from_the_bundle_cache()
    {
        var cache = Path.Combine(_folder.Path, "persistent", "Android", "AssetBundles");
        await using (var first = await StartupFixture.StartAsync(_folder.Path))
        {
            Assert.True(first.RunUntil(() => first.BoardIsUp), first.LogTail);
            Prefs.Save();
        }

        // The patch moves a scenery picture's and a drawn shape's region of the atlas onto the button picture's.
        var atlas = Path.Combine(cache, BundleFile("Assets.BundleMaker.Prefab.Sprite.prefab"));
        var patched = new[] { 2f, 1834f, 320f, 120f };
        string[] sprites = ["board_box", "board_round_24"];
        foreach (var name in sprites) RewriteSpriteRect(atlas, name, patched);

        await using var second = await StartupFixture.StartAsync(_folder.Path);
        Assert.True(second.RunUntil(() => second.BoardIsUp), second.LogTail);
        Engine.Core.Kernel.Current = second.Driver.Kernel;
        var board = Game.Gameplay.Game.Instance!.GameObject.Transform;

        var scene = second.Driver.Kernel.Scene;
        var shown = scene.FindAll<SpriteRenderer>(includeInactive: true).Select(r => r.Sprite)
            .Concat(scene.FindAll<Engine.UI.Image>(includeInactive: true).Select(i => i.Sprite)).ToList();
        foreach (var name in sprites)
        {
            var drawn = shown.Where(s => s?.Name == name).ToList();
            Assert.True(drawn.Count > 0, $"nothing on the board draws {name}");
            Assert.All(drawn, s => Assert.Equal(patched, new[] { s!.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height }));
        }

        // The sky is a picture of its own bundle, held by the manager like every other.
        var sky = board.Find("Scenery/Sky")?.GameObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(sky?.Sprite);
        var info = Game.Foundation.GameApplication.assetBundleManager!.GetBundleInfo("Assets.BundleMaker.Sprites.bg_main.png");
        Assert.NotNull(info);
        Assert.Same(Engine.Assets.SpriteAssets.ToTexture((Engine.Assets.TextureAsset)info!.mainObject!), sky!.Sprite!.Texture);
    }

    /// <summary>Changes one sprite's region in a bundle's table of contents, leaving its pictures as they are.</summary>
    private static void RewriteSpriteRect(string bundle, string sprite, float[] rect)
    {
        using var zip = ZipFile.Open(bundle, ZipArchiveMode.Update);
        var entry = zip.GetEntry("bundle.json")!;
        JsonNode manifest;
        using (var s = entry.Open()) manifest = JsonNode.Parse(s)!;
        var asset = manifest["assets"]!.AsArray().Single(a => (string?)a!["name"] == sprite)!;
        asset["rect"] = new JsonArray(rect.Select(v => (JsonNode)JsonValue.Create(v)).ToArray());
        entry.Delete();
        using var w = zip.CreateEntry("bundle.json").Open();
        w.Write(System.Text.Encoding.UTF8.GetBytes(manifest.ToJsonString()));
    }
}
