using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Resources;
using Engine.Scene;

namespace Engine.Assets;

/// <summary>
/// A template (a tree of scene objects as JSON). The tree is parsed on first use. Sprites stored in
/// the same bundle are attached when the template is loaded, so a template whose bundle file was
/// unloaded right after loading (keeping objects) still finds its own sprites.
/// </summary>
public sealed class TemplateAsset : Asset, ITemplate
{
    private JsonObject? _tree;
    private TemplateNode? _root;
    private IReadOnlyDictionary<string, SpriteAsset> _sprites = new Dictionary<string, SpriteAsset>();

    public TemplateAsset(string name, string json) : base(name) => Json = json;

    public string Json { get; }

    /// <summary>The JSON tree, parsed once; throws <see cref="TemplateFormatException"/> on a malformed file.</summary>
    public JsonObject Tree => _tree ??= TemplateReader.ParseTree(Json);

    /// <summary>The node view of <see cref="Tree"/>; throws <see cref="TemplateFormatException"/> on a malformed file.</summary>
    public TemplateNode Root => _root ??= TemplateReader.Read(Tree);

    /// <summary>Sprites of the bundle this template came from, by name.</summary>
    public IReadOnlyDictionary<string, SpriteAsset> Sprites => _sprites;

    /// <summary>
    /// Makes scene objects from templates, the current kernel's. The UI layer sets it, since it knows the
    /// component types; the engine alone cannot build an Image or a Button.
    /// </summary>
    public static Func<TemplateAsset, Transform?, SceneObject>? Instantiator
    {
        get => Kernel.Current.TemplateInstantiator;
        set => Kernel.Current.TemplateInstantiator = value;
    }

    string ITemplate.Name => Name;

    public SceneObject Instantiate(Transform? parent = null)
    {
        var make = Instantiator ?? throw new InvalidOperationException(
            $"cannot instantiate template '{Name}': no template instantiator is set (set TemplateAsset.Instantiator when the UI starts)");
        return make(this, parent);
    }

    internal void AttachSprites(IReadOnlyDictionary<string, SpriteAsset> sprites) => _sprites = sprites;
}
