using Engine.Scene;
using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>A named scene object handed to Lua by a script; nothing in the game fills one.</summary>
[NoHotfix]
[Serializable]
public sealed class Injection
{
    public string name = "";
    public SceneObject? value;
}
