using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Resources;
using Engine.Scene;

namespace Engine.Templates;

/// <summary>A parsed template; every <see cref="Instantiate"/> makes a fresh copy of its tree.</summary>
public sealed class Template : ITemplate
{
    public Template(string name, JsonObject root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public JsonObject Root { get; }

    /// <summary>Sprites this template finds before the global resolver (those of its own bundle).</summary>
    public ISpriteResolver? LocalSprites { get; set; }

    public static Template Parse(string name, string json) => new(name, TemplateReader.ParseTree(json));

    public SceneObject Instantiate(Transform? parent = null) => TemplateInstantiator.Instantiate(Name, Root, parent, LocalSprites);
}
