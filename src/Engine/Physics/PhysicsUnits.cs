using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>The one place where engine values become physics values: one world unit is one metre, angles are degrees outside.</summary>
internal static class PhysicsUnits
{
    public static AVector2 ToPhysics(NVector2 v) => new(v.X, v.Y);
    public static NVector2 ToEngine(AVector2 v) => new(v.X, v.Y);
    public static float ToRadians(float degrees) => degrees * MathF.PI / 180f;
    public static float ToDegrees(float radians) => radians * 180f / MathF.PI;
}
