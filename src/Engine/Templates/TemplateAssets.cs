using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Templates;

/// <summary>
/// Makes bundle and packaged template assets instantiable: <see cref="Install"/> sets
/// <see cref="TemplateAsset.Instantiator"/> to the template instantiator. A template's own sprite
/// names (those of its bundle) are found first, then the global sprite resolver's.
/// </summary>
public static class TemplateAssets
{
    private sealed class BundleSprites : ISpriteResolver
    {
        private readonly TemplateAsset _asset;
        public BundleSprites(TemplateAsset asset) => _asset = asset;

        public Sprite? Resolve(string name) =>
            _asset.Sprites.TryGetValue(name, out var s) ? SpriteAssets.ToSprite(s) : null;
    }

    /// <summary>Idempotent; the start-up (and tests that load template assets) call it once.</summary>
    public static void Install() => TemplateAsset.Instantiator = Instantiate;

    public static SceneObject Instantiate(TemplateAsset asset, Transform? parent)
    {
        return TemplateInstantiator.Instantiate(asset.Name, asset.Tree, parent, asset.Sprites.Count > 0 ? new BundleSprites(asset) : null);
    }
}
