using System.Numerics;

namespace Engine.Physics;

/// <summary>Static front of the current kernel's physics world.</summary>
public static class Physics2D
{
    public static Vector2 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>The collider under a world point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => PhysicsWorld.Current.OverlapPoint(point);
}
