using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; the world radius follows the larger of the x and y scales.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; World.Refresh(this); }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override float ScaledSizeKey() => WorldRadius;

    internal override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 localCenter, float angleOffset)
        => body.CreateCircle(MathF.Max(WorldRadius, 0.001f), 1f, localCenter);
}
