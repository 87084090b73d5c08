using Engine.Scene;

namespace Game.Gameplay;

/// <summary>One step of a guide list; no guide uses the list.</summary>
public sealed class GuideUIList
{
    public SceneObject? go;
}
