using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Game.Foundation;
using Game.Panels;

namespace Game.Tests.Panels;

/// <summary>
/// Makes panels from their shipped templates for a <see cref="PanelRig"/>: the rig's provider is
/// replaced by one that instantiates the template of the asked path (one panel per path), and atlas
/// sprites come back as named stand-ins so tests can read a face by its sprite name.
/// </summary>
internal static class ShippedPanel
{
    public static void Use(PanelRig rig)
    {
        MonoMgr.ResetInstance();
        PoolMgr.ResetInstance();
        var made = new Dictionary<string, SceneObject>();
        PanelAssets.GetPanel = (_, path, callback) =>
        {
            if (!made.TryGetValue(path, out var obj) || !obj.IsAlive()) made[path] = obj = Make(path);
            callback(obj);
        };
        var texture = new Texture2D("atlas", 4, 4);
        PanelAssets.GetSprite = name =>
        {
            rig.SpritesAsked.Add(name);
            return new Sprite(name, texture, new RectF(0, 0, 4, 4));
        };
    }

    public static SceneObject Make(string name)
        => Template.Parse(name, File.ReadAllText(PanelRig.RepoFile($"assets/templates/{name}.json"))).Instantiate();

    public static void AssertValid(string name)
    {
        var check = TemplateValidator.Validate(name, File.ReadAllText(PanelRig.RepoFile($"assets/templates/{name}.json")));
        Assert.True(check.Ok, check.ToString());
    }

    /// <summary>The sprite name of an image's face, or none.</summary>
    public static string? Face(Engine.UI.Image? image) => image?.Sprite?.Name;
}
