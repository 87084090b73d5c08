using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>One graphic under a screen point; <see cref="Depth"/> grows with draw order (higher is on top).</summary>
public readonly record struct RaycastResult(SceneObject GameObject, Graphic Graphic, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject != null;
}
