using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder.Art;
using Engine.Assets;
using Ombrel.Bundles;

namespace ContentBuilder.Steps;

/// <summary>
/// Draws the pictures and packs them: the atlas "Sprite" is one bundle holding a template whose direct
/// children carry one sprite each (named as the sprite), the packed texture and the sprites; every
/// single sprite is a bundle of its own whose main object is its texture.
/// </summary>
internal static class ArtStep
{
    public static int Run(BundleSet bundles, Painter painter, string? previewDir = null, string? outDir = null)
    {
        var sprites = SpriteCatalog.Atlas(painter);
        // Two thousand pixels wide keeps the sheet within the 4096 pixels every phone's GPU takes.
        var (w, h, rects) = AtlasPacker.Pack(sprites.Select(s => (s.Name, s.Width, s.Height)), maxWidth: 2048);
        using var atlas = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using (var canvas = new SkiaSharp.SKCanvas(atlas))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            foreach (var s in sprites)
            {
                using var bmp = s.Render();
                var r = rects[s.Name];
                canvas.DrawBitmap(bmp, r.X, r.Y);
                if (previewDir != null) File.WriteAllBytes(Path.Combine(previewDir, s.Name + ".png"), DrawnSprite.Png(bmp));
            }
        }
        var texName = BundlePaths.AtlasName + "_tex";
        var writer = new BundleWriter()
            .AddTemplate(BundlePaths.AtlasName, AtlasTemplate(sprites))
            .AddTexture(texName, DrawnSprite.Png(atlas), w, h);
        foreach (var s in sprites) writer.AddSprite(s.Name, texName, rects[s.Name], s.Pivot, s.Border, s.PixelsPerUnit);
        bundles.Add(BundlePaths.Template(BundlePaths.AtlasName), writer, AssetBundleExportType.Asset);

        foreach (var s in SpriteCatalog.Singles(painter))
        {
            using var bmp = s.Render();
            var png = DrawnSprite.Png(bmp);
            if (previewDir != null) File.WriteAllBytes(Path.Combine(previewDir, s.Name + ".png"), png);
            bundles.Add(BundlePaths.Sprite(s.Name), new BundleWriter().AddTexture(s.Name, png, s.Width, s.Height), AssetBundleExportType.Root);
        }
        if (outDir != null) WriteAvatars(outDir, painter);
        return sprites.Count;
    }

    /// <summary>The stand-in server's avatar pictures: plain PNG files under "Server/Avatars/{n}.png".</summary>
    internal static void WriteAvatars(string root, Painter painter)
    {
        var dir = Path.Combine(root, "Server", "Avatars");
        Directory.CreateDirectory(dir);
        for (var face = 1; face <= Painter.AvatarFaces; face++)
        {
            var n = face;
            using var bmp = new DrawnSprite("avatar_" + n, 128, 128, c => painter.Avatar(c, 128, n)).Render();
            File.WriteAllBytes(Path.Combine(dir, n + ".png"), DrawnSprite.Png(bmp));
        }
    }

    /// <summary>The atlas template: a world object whose children each carry a sprite renderer.</summary>
    internal static string AtlasTemplate(IEnumerable<DrawnSprite> sprites)
    {
        var children = new JsonArray();
        foreach (var s in sprites)
        {
            children.Add(new JsonObject
            {
                ["name"] = s.Name,
                ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = s.Name }),
            });
        }
        var root = new JsonObject { ["name"] = BundlePaths.AtlasName, ["active"] = true, ["children"] = children };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}
