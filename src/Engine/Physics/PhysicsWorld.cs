/*
 * Mirrors the registered bodies and colliders into an Aether world and carries the simulated
 * movement back to their transforms. A fixed step runs four stages in order: SyncNow pushes
 * component and transform changes in, Aether steps while the contact callbacks fill a list,
 * WriteBack copies poses out, and Dispatch reports the contacts to handlers. Changes and point
 * queries made outside the step also run SyncNow, so they act on current shapes. Bodies and
 * colliders carry two kinds of stamp, the structure number and transform versions, which let a
 * sync skip what has not changed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The physics of one kernel, over Aether. It steps after each fixed step's callbacks. Bodies cannot
/// change inside the physics step, so contacts and overlaps are recorded during it and dispatched after
/// it, in the order they began; handlers may then change bodies freely.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<(bool Begin, Collider2D A, Collider2D B)> _events = new();
    /// <summary>
    /// The batch being delivered. A handler that removes a shape can raise end-of-contact callbacks
    /// at once, and those append to _events, so the loop must run over a list of its own.
    /// </summary>
    private readonly List<(bool Begin, Collider2D A, Collider2D B)> _dispatching = new();
    private readonly List<Component> _handlers = new();
    // Grows whenever a body or collider is added, removed, enabled, disabled or reshaped; a body or
    // collider synced at the current number whose transforms have not moved needs no work.
    private int _structure;

    private PhysicsWorld(Kernel kernel)
    {
        _world = new World(new AVector2(0f, -9.81f));
        _world.ContactManager.BeginContact += OnBeginContact;
        _world.ContactManager.EndContact += OnEndContact;
        kernel.AddFixedStepHook(Step);
    }

    public static PhysicsWorld Of(Kernel kernel) => kernel.Physics ??= new PhysicsWorld(kernel);

    public static PhysicsWorld Current => Of(Kernel.Current);

    public Vector2 Gravity
    {
        get => PhysicsUnits.ToEngine(_world.Gravity);
        set => _world.Gravity = PhysicsUnits.ToPhysics(value);
    }

    /// <summary>Velocity and position solver passes per step.</summary>
    public int VelocityIterations { get; set; } = 8;
    public int PositionIterations { get; set; } = 3;

    public int BodyCount => _world.BodyList.Count;

    internal void Register(Rigidbody2D rb) { _structure++; if (!_bodies.Contains(rb)) _bodies.Add(rb); }
    /// <summary>
    /// Enabling again registers again; the check keeps a collider listed once and in its old place,
    /// and that place decides which one point queries call the latest.
    /// </summary>
    internal void Register(Collider2D c) { _structure++; if (!_colliders.Contains(c)) _colliders.Add(c); }

    internal void Unregister(Rigidbody2D rb)
    {
        _structure++;
        _bodies.Remove(rb);
        if (rb.Body != null) { _world.Remove(rb.Body); rb.Body = null; }
        // The fixtures went with the body, so only the references are dropped; size -1 marks
        // nothing built, and the raised structure number makes the next sync look for an owner
        // again.
        foreach (var c in _colliders) if (ReferenceEquals(c.Owner, rb)) { c.Fixture = null; c.Owner = null; c.BuiltSize = -1; }
    }

    internal void Unregister(Collider2D c)
    {
        _structure++;
        _colliders.Remove(c);
        RemoveFixture(c);
    }

    /// <summary>Applies enable and shape changes at once when the world is not stepping.</summary>
    internal void Refresh(Component _)
    {
        _structure++;
        // During a step the bodies are locked; the raised number alone then makes the next sync do
        // the work.
        if (!_world.IsLocked) SyncNow();
    }

    /// <summary>
    /// Spreads the mass by area over the solid shapes: mass 2 on areas 1 and 3 gives density 0.5,
    /// so they weigh 0.5 and 1.5. Sensors weigh nothing, and with no solid area the body's mass
    /// data is left alone.
    /// </summary>
    internal void ApplyMass(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        float area = 0;
        foreach (var f in rb.Body.FixtureList) if (!f.IsSensor) area += ShapeArea(f);
        if (area <= 0) return;
        var density = rb.Mass / area;
        foreach (var f in rb.Body.FixtureList) f.Shape.Density = f.IsSensor ? 0f : density;
        rb.Body.ResetMassData();
    }

    private static float ShapeArea(Fixture f)
    {
        return f.Shape.MassData.Area;
    }

    /// <summary>Brings bodies and fixtures in line with the components and transforms.</summary>
    internal void SyncNow()
    {
        // Bodies go first because a collider on a rigid body needs that body to exist before it
        // can attach.
        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    private void SyncBody(Rigidbody2D rb)
    {
        if (rb.IsDestroyed) return;
        // WrittenVersion also covers the world's own write-back, so a body moved only by the
        // simulation stops here.
        if (rb.Body != null && rb.SyncedStructure == _structure && rb.Transform.WorldVersion == rb.WrittenVersion) return;
        var effective = rb.IsEffective;
        if (rb.Body == null)
        {
            if (!effective) return;
            var t = rb.Transform;
            rb.Body = _world.CreateBody(ToPhysics(t.Position), PhysicsUnits.ToRadians(t.Angle), Rigidbody2D.Map(rb.BodyType));
            rb.Body.Tag = rb;
            rb.ApplySettings();
            Written(rb);
        }
        if (rb.Body.Enabled != effective) rb.Body.Enabled = effective;
        rb.SyncedStructure = _structure;
        // A body that is off keeps its last written pose, so a move made meanwhile is found when
        // it comes back on.
        if (!effective) return;
        var pos = rb.Transform.Position;
        var angle = rb.Transform.Angle;
        // Compared with the last written pose, not the last seen one, so small moves add up: four
        // of 0.00003 make 0.00012, which passes the 0.0001 limit.
        if (!rb.HasWritten || Moved(pos, rb.WrittenPosition) || MathF.Abs(angle - rb.WrittenAngle) > 1e-3f)
        {
            rb.Body.SetTransform(ToPhysics(pos), PhysicsUnits.ToRadians(angle));
            rb.Body.Awake = true;
            Written(rb);
        }
        rb.WrittenVersion = rb.Transform.WorldVersion;
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.IsDestroyed) return;
        if (c.SyncedStructure == _structure && c.Transform.WorldVersion == c.SyncedVersion
            && (c.Owner == null || c.Owner.Transform.WorldVersion == c.SyncedOwnerVersion)) return;
        var owner = c.GameObject.GetComponentInParent<Rigidbody2D>();
        // Dropping the fixture here also drops the collider's own static body, which it must not
        // keep once a rigid body carries it.
        if (!ReferenceEquals(owner, c.Owner)) { RemoveFixture(c); c.Owner = owner; }

        var wanted = c.IsActiveAndEnabled;
        Body? body;
        AVector2 center;
        float angleOffset = 0;
        if (owner != null)
        {
            body = owner.Body;
            var world = c.Transform.TransformPoint(new Vector3(c.Offset, 0));
            var rel = new Vector2(world.X, world.Y) - new Vector2(owner.Transform.Position.X, owner.Transform.Position.Y);
            var a = -PhysicsUnits.ToRadians(owner.Transform.Angle);
            // Turns the offset from the body by minus its angle, into body space. Body at (1, 0)
            // turned 90 degrees, centre at (1, 2): rel is (0, 2) and the result (2, 0).
            center = new AVector2(rel.X * MathF.Cos(a) - rel.Y * MathF.Sin(a), rel.X * MathF.Sin(a) + rel.Y * MathF.Cos(a));
            angleOffset = PhysicsUnits.ToRadians(c.Transform.Angle - owner.Transform.Angle);
            // Leaves without stamping, so the collider is tried again at the next sync; the body
            // is missing until its rigid body first takes effect.
            if (body == null) return;
        }
        else
        {
            var t = c.Transform;
            if (c.OwnBody == null)
            {
                if (!wanted) return;
                c.OwnBody = _world.CreateBody(ToPhysics(t.Position), PhysicsUnits.ToRadians(t.Angle), BodyType.Static);
                c.OwnBody.Tag = c;
            }
            body = c.OwnBody;
            // The own body is merely disabled and keeps its fixture, so queries have to test
            // IsEffective themselves.
            if (body.Enabled != wanted) body.Enabled = wanted;
            if (!wanted) return;
            var pos = ToPhysics(t.Position);
            var rot = PhysicsUnits.ToRadians(t.Angle);
            if (Vector2.DistanceSquared(PhysicsUnits.ToEngine(body.Position), PhysicsUnits.ToEngine(pos)) > 1e-8f || MathF.Abs(body.Rotation - rot) > 1e-5f)
            {
                body.SetTransform(pos, rot);
                WakeTouching(body);
            }
            var s = t.LossyScale;
            // The body carries position and rotation, so only scale is applied, sign included:
            // offset (1, 0) at scale (-2, 1) gives (-2, 0).
            center = new AVector2(c.Offset.X * s.X, c.Offset.Y * s.Y);
        }

        // Only colliders on a rigid body get here switched off: that body must stay enabled for
        // its other shapes, so the fixture itself goes.
        if (!wanted) { RemoveFixture(c, keepOwnBody: true); Synced(c); return; }
        var size = c.ScaledSizeKey();
        var centerN = PhysicsUnits.ToEngine(center);
        // The centre is in body space, so a body's movement alone does not reach the rebuild
        // below, which would end and restart the shape's contacts.
        if (c.Fixture != null && MathF.Abs(size - c.BuiltSize) < 1e-5f && Vector2.DistanceSquared(centerN, c.BuiltOffset) < 1e-8f) { Synced(c); return; }

        RemoveFixture(c, keepOwnBody: true);
        var f = c.CreateFixture(body, center, angleOffset);
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        c.ApplyFilter(f);
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Fixture = f;
        c.BuiltSize = size;
        c.BuiltOffset = centerN;
        // The new fixture starts with density 1 and may change the total area, so the shapes'
        // shares of the mass are worked out again.
        if (owner != null) ApplyMass(owner);
        Synced(c);
    }

    private void Synced(Collider2D c)
    {
        c.SyncedStructure = _structure;
        c.SyncedVersion = c.Transform.WorldVersion;
        c.SyncedOwnerVersion = c.Owner?.Transform.WorldVersion ?? 0;
    }

    // Moving a static shape does not wake what rests on it by itself.
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other != null) edge.Other.Awake = true;
    }

    private void RemoveFixture(Collider2D c, bool keepOwnBody = false)
    {
        if (c.Fixture != null)
        {
            var body = c.Fixture.Body;
            if (body != null && body.World != null) body.Remove(c.Fixture);
            c.Fixture = null;
            c.BuiltSize = -1;
        }
        if (!keepOwnBody && c.OwnBody != null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
    }

    private void Step(float dt)
    {
        SyncNow();
        // Drops what was recorded between steps, so that Dispatch reports only this step's
        // contacts.
        _events.Clear();
        try
        {
            var iterations = new SolverIterations { VelocityIterations = VelocityIterations, PositionIterations = PositionIterations, TOIVelocityIterations = VelocityIterations, TOIPositionIterations = 20 };
            _world.Step(dt, ref iterations);
        }
        catch (Exception e)
        {
            Log.Exception(e, "physics step");
        }
        WriteBack();
        Dispatch();
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            // A sleeping body has not moved: leaving its transform alone keeps it (and its colliders) clean.
            if (rb.Body == null || !rb.Body.Awake || !rb.IsEffective || rb.BodyType == RigidbodyType2D.Static) continue;
            var p = PhysicsUnits.ToEngine(rb.Body.Position);
            var t = rb.Transform;
            t.Position = new Vector3(p, t.Position.Z);
            if (!rb.FreezeRotation) t.Angle = PhysicsUnits.ToDegrees(rb.Body.Rotation);
            // Marks the new pose as the world's own; otherwise the next sync would take it for a
            // move by game code and set the body again.
            Written(rb);
        }
    }

    private static void Written(Rigidbody2D rb)
    {
        rb.WrittenPosition = rb.Transform.Position;
        rb.WrittenAngle = rb.Transform.Angle;
        rb.WrittenVersion = rb.Transform.WorldVersion;
        rb.HasWritten = true;
    }

    private bool OnBeginContact(Contact contact)
    {
        Record(true, contact);
        return true;
    }

    private void OnEndContact(Contact contact) => Record(false, contact);

    private void Record(bool begin, Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b)
            _events.Add((begin, a, b));
    }

    /// <summary>Delivers what the step recorded: to the first collider's object, then to the other's.</summary>
    private void Dispatch()
    {
        if (_events.Count == 0) return;
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var (begin, a, b) in _dispatching)
        {
            var trigger = a.IsTrigger || b.IsTrigger;
            Deliver(begin, trigger, a, b);
            Deliver(begin, trigger, b, a);
        }
        _dispatching.Clear();
    }

    private void Deliver(bool begin, bool trigger, Collider2D own, Collider2D other)
    {
        // Tested for each delivery, since an earlier handler may have destroyed or switched off
        // the object.
        if (own.IsDestroyed || !own.GameObject.ActiveInHierarchy) return;
        _handlers.Clear();
        _handlers.AddRange(own.GameObject.Components);
        var rbObj = own.Owner?.GameObject;
        // A collider on a child object reports to the rigid body's object as well; the reference
        // test keeps a shared object from being told twice.
        if (rbObj != null && !ReferenceEquals(rbObj, own.GameObject)) _handlers.AddRange(rbObj.Components);
        Collision2D? collision = null;
        // _handlers is already a copy of the objects' components, so handlers may add or remove components.
        foreach (var h in _handlers)
        {
            if (h.IsDestroyed) continue;
            try
            {
                if (trigger)
                {
                    if (begin && h is ITriggerEnter2DHandler te) te.OnTriggerEnter2D(other);
                    else if (!begin && h is ITriggerExit2DHandler tx) tx.OnTriggerExit2D(other);
                }
                else if (begin && h is ICollisionEnter2DHandler ce) ce.OnCollisionEnter2D(collision ??= new Collision2D(other, own));
                else if (!begin && h is ICollisionExit2DHandler cx) cx.OnCollisionExit2D(collision ??= new Collision2D(other, own));
            }
            catch (Exception e) { Log.Exception(e, $"contact report to {h.GetType().Name} on '{own.GameObject.Name}'"); }
        }
    }

    /// <summary>The collider under a world point: bodies with a rigid body first, then the latest made.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        // While the world is stepping, the shapes are tested as the last sync left them.
        if (!_world.IsLocked) SyncNow();
        var p = PhysicsUnits.ToPhysics(point);
        Collider2D? loose = null;
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.Fixture == null || !c.IsEffective || !c.Fixture.TestPoint(ref p)) continue;
            // An owned hit wins at once, while a loose one waits for the rest of the list.
            // Registered as A owned, B loose, C loose, with all three hit: C is remembered, B
            // ignored, A returned.
            if (c.Owner != null) return c;
            loose ??= c;
        }
        return loose;
    }

    /// <summary>Every collider under a world point, in the order of <see cref="OverlapPoint"/>.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point)
    {
        var hits = new List<Collider2D>();
        OverlapPointAll(point, hits);
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) with every collider under a world point; allocates nothing.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> hits)
    {
        if (!_world.IsLocked) SyncNow();
        hits.Clear();
        var p = PhysicsUnits.ToPhysics(point);
        // Bodies with a rigid body first, each group latest made first.
        for (var pass = 0; pass < 2; pass++)
        {
            // With A owned, then B and C loose, all hit, the first pass adds A and the second C,
            // then B.
            var owned = pass == 0;
            for (var i = _colliders.Count - 1; i >= 0; i--)
            {
                var c = _colliders[i];
                if (c.Fixture == null || !c.IsEffective || (c.Owner != null) != owned) continue;
                if (c.Fixture.TestPoint(ref p)) hits.Add(c);
            }
        }
    }

    private static AVector2 ToPhysics(Vector3 v) => new(v.X, v.Y);

    private static bool Moved(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) > 1e-4f || MathF.Abs(a.Y - b.Y) > 1e-4f;
}
