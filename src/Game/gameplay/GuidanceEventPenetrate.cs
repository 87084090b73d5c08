using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>The input filter of a mask: the mask takes the pointer everywhere except inside its target's rectangle.</summary>
[NoHotfix]
public sealed class GuidanceEventPenetrate : Component, ICanvasRaycastFilter
{
    public SceneObject? targetImage;
    // The event system asks on every frame: the corners' room is kept.
    private readonly Vector3[] _corners = new Vector3[4];

    public void SetTargetImage(SceneObject? target) => targetImage = target;

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
        => !targetImage.IsAlive() || !GuidanceGeometry.Contains(targetImage!, sp, _corners);
}
