using System.Numerics;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// Marks an interface object that stands over a world object (a banner's words over its panel), at an
/// offset in world units; the board's view driver places it each frame and shows it while the world
/// object is shown.
/// </summary>
public sealed class WorldFollower : Component
{
    public Transform? target;
    public Vector3 offset;
}
