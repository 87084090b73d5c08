using Engine.Scene;
using Engine.Storage;
using Engine.Templates;

namespace Game.Tests.Panels;

/// <summary>Shipped panel templates in tests: checked against the game's types, then made and shown.</summary>
internal static class PanelTemplate
{
    public static T Make<T>(string name, bool active = true) where T : Component
    {
        var json = File.ReadAllText(PanelRig.RepoFile($"assets/templates/{name}.json"));
        var check = TemplateValidator.Validate(name, json);
        Assert.True(check.Ok, check.ToString());
        var obj = Template.Parse(name, json).Instantiate();
        if (active) obj.SetActive(true);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
    }

    /// <summary>Copies shipped pool items ("Item/RankingItem") into the rig's packaged folder.</summary>
    public static void ShipItems(params string[] names)
    {
        foreach (var name in names)
        {
            var file = Path.Combine(DataPaths.PackagedRoot, "Resources", name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, File.ReadAllText(PanelRig.RepoFile("assets/resources/" + name + ".json")));
        }
    }
}
