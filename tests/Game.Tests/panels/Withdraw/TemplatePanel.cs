using Engine.Scene;
using Engine.Templates;

namespace Game.Tests.Panels.Withdraw;

/// <summary>A panel made from its shipped template, hidden, the way its loader finds it.</summary>
internal static class TemplatePanel
{
    public static T Make<T>(string template) where T : Component
    {
        ComponentTypes.RegisterAssembly(typeof(T).Assembly);
        var parsed = Template.Parse(template, File.ReadAllText(PanelRig.RepoFile("assets/templates/" + template + ".json")));
        parsed.Root["active"] = false;
        var obj = parsed.Instantiate();
        return obj.GetComponent<T>() ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);
    }

    /// <summary>Made, stored where its loader keeps it, then opened.</summary>
    public static T Opened<T>(string template, Action<T> store, Action<T> open) where T : Component
    {
        var view = Make<T>(template);
        store(view);
        open(view);
        return view;
    }
}
