using Engine.Resources;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>A template made in code: every instantiation builds a fresh, inactive copy.</summary>
public class BoardTemplate : ITemplate
{
    private readonly Func<SceneObject> _build;

    public BoardTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var obj = _build();
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }
}
