/*
 * Gives Collider2D a box shape, sized by the object's scale, which PhysicsWorld measures by
 * ScaledSizeKey and rebuilds through CreateFixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public System.Numerics.Vector2 Size
    {
        get => _size;
        set { _size = value; World.Refresh(this); }
    }

    public System.Numerics.Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new System.Numerics.Vector2(MathF.Abs(_size.X * s.X), MathF.Abs(_size.Y * s.Y));
        }
    }

    internal override float ScaledSizeKey()
    {
        var w = WorldSize;
        // Folds both sides into one number in which swapped sides differ: 2 by 1 gives 20015, 1 by
        // 2 gives 10009.
        return w.X * 10007f + w.Y;
    }

    internal override Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 localCenter, float angleOffset)
    {
        var w = WorldSize;
        // A zero scale still gives a polygon, with half sides of 0.001.
        var verts = PolygonTools.CreateRectangle(MathF.Max(w.X, 0.002f) / 2f, MathF.Max(w.Y, 0.002f) / 2f, localCenter, angleOffset);
        return body.CreatePolygon(verts, 1f);
    }
}
