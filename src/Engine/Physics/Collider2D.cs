using System.Numerics;
using Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A shape on a body: the nearest <see cref="Rigidbody2D"/> on this object or a parent, or a static
/// body of its own when there is none. Effective while its object is active, it is enabled and its
/// body (if any) is simulated. A sensor (<see cref="IsTrigger"/>) reports overlaps and does not push;
/// a query-only shape (<see cref="QueryOnly"/>) answers point queries and touches nothing.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private bool _queryOnly;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector2 _offset;
    internal Fixture? Fixture;
    internal Body? OwnBody;
    internal Rigidbody2D? Owner;
    internal float BuiltSize = -1f;
    internal Vector2 BuiltOffset;
    internal int SyncedStructure = -1;
    internal int SyncedVersion;
    internal int SyncedOwnerVersion;

    internal PhysicsWorld World => PhysicsWorld.Of(Kernel);

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Fixture != null) Fixture.IsSensor = value; }
    }

    /// <summary>On: the shape makes no contacts at all (no pushes, no reports), so a large one costs the step nothing.</summary>
    public bool QueryOnly
    {
        get => _queryOnly;
        set { _queryOnly = value; if (Fixture != null) ApplyFilter(Fixture); }
    }

    internal void ApplyFilter(Fixture f) => f.CollisionCategories = _queryOnly ? Category.None : Category.Cat1;

    public float Friction
    {
        get => _friction;
        set { _friction = value; if (Fixture != null) Fixture.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (Fixture != null) Fixture.Restitution = value; }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; World.Refresh(this); }
    }

    public Rigidbody2D? AttachedRigidbody => Owner ?? GameObject.GetComponentInParent<Rigidbody2D>();

    public bool IsEffective => IsActiveAndEnabled && (Owner == null || Owner.IsEffective);

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World.SyncNow();
        if (Fixture == null || !IsEffective) return false;
        var p = PhysicsUnits.ToPhysics(point);
        return Fixture.TestPoint(ref p);
    }

    /// <summary>The shape's size in world units after the object's scale (radius or half extents' key).</summary>
    internal abstract float ScaledSizeKey();

    internal abstract Fixture CreateFixture(Body body, nkast.Aether.Physics2D.Common.Vector2 localCenter, float angleOffset);

    protected override void OnEnable()
    {
        World.Register(this);
        World.Refresh(this);
    }

    protected override void OnDisable() => World.Refresh(this);

    protected override void OnDestroy() => World.Unregister(this);
}
