using Engine.Scene;

namespace Engine.Resources;

/// <summary>A loaded scene-object template; every instantiation makes a new copy of its tree.</summary>
public interface ITemplate
{
    string Name { get; }
    SceneObject Instantiate(Transform? parent = null);
}
