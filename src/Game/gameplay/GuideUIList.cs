using Engine.Scene;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>One step of a guide list; no guide uses the list.</summary>
[NoHotfix]
public sealed class GuideUIList
{
    public SceneObject? go;
}
