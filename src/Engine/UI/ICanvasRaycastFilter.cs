using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A component beside a graphic that narrows where the graphic takes the pointer: a hit on the
/// graphic counts only when every filter on its object says the point is valid.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>Whether the graphic takes the pointer at the screen point (pixels, y down); the camera is none for an overlay canvas.</summary>
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera);
}
