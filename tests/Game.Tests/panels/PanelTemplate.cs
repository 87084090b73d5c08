using Engine.Scene;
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
}
