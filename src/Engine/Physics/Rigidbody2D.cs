using System.Numerics;
using Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A simulated body. The transform and the body are kept in sync both ways: a moved transform
/// teleports the body before the step, the body's pose is written back after it. A body that is
/// (re)enabled or switched to simulated starts at rest.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private float _mass = 1f;
    internal Body? Body;
    internal Vector3 WrittenPosition;
    internal float WrittenAngle;
    internal bool HasWritten;
    internal int WrittenVersion;
    internal int SyncedStructure = -1;

    internal PhysicsWorld World => PhysicsWorld.Of(Kernel);

    public RigidbodyType2D BodyType
    {
        get => _type;
        set { _type = value; if (Body != null) Body.BodyType = Map(value); }
    }

    /// <summary>Off: the body takes no part in the simulation, its colliders report nothing.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (value) ResetMotion();
            World.Refresh(this);
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body != null) Body.IgnoreGravity = value == 0f; }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Body != null) Body.AngularDamping = value; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body != null) Body.FixedRotation = value; }
    }

    /// <summary>Mass in kilograms; colliders' densities are scaled so the body weighs this.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = Math.Max(0.0001f, value); if (Body != null) World.ApplyMass(this); }
    }

    public Vector2 Velocity
    {
        get => Body == null ? Vector2.Zero : PhysicsUnits.ToEngine(Body.LinearVelocity);
        set { if (Body != null) Body.LinearVelocity = PhysicsUnits.ToPhysics(value); }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => Body == null ? 0f : PhysicsUnits.ToDegrees(Body.AngularVelocity);
        set { if (Body != null) Body.AngularVelocity = PhysicsUnits.ToRadians(value); }
    }

    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>Active in the hierarchy, enabled and simulated.</summary>
    public bool IsEffective => IsActiveAndEnabled && _simulated;

    public void WakeUp() { if (Body != null) Body.Awake = true; }

    public void AddForce(Vector2 force) => Body?.ApplyForce(PhysicsUnits.ToPhysics(force));

    public void AddImpulse(Vector2 impulse) => Body?.ApplyLinearImpulse(PhysicsUnits.ToPhysics(impulse));

    internal void ResetMotion()
    {
        if (Body == null) return;
        Body.LinearVelocity = default;
        Body.AngularVelocity = 0f;
    }

    protected override void OnEnable()
    {
        World.Register(this);
        ResetMotion();
        World.Refresh(this);
    }

    protected override void OnDisable() => World.Refresh(this);

    protected override void OnDestroy() => World.Unregister(this);

    internal static BodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void ApplySettings()
    {
        if (Body == null) return;
        Body.BodyType = Map(_type);
        Body.IgnoreGravity = _gravityScale == 0f;
        Body.LinearDamping = _linearDamping;
        Body.AngularDamping = _angularDamping;
        Body.FixedRotation = _freezeRotation;
    }
}
