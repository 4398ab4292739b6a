using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

/// <summary>
/// The physics of one run over Aether.Physics2D on the ground plane. Each fixed step it takes poses that
/// game code set on transforms, steps the bodies, writes their poses back, and then, outside the
/// solver, tells both objects of every contact that began or ended this step.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStep
{
    private const float PoseEpsilon = 1e-4f;
    private const float SweepSpeed = 6f; // m/s: 0.12 m a step

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _awaiting = new(); // shapes left for the body being switched on with them
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();
    private readonly List<ContactPair> _events = new();
    private readonly List<ContactPair> _kept = new();
    private readonly List<bool> _eventEnter = new();
    private readonly Comparison<ContactPair> _compare = ContactPair.Compare;
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private readonly QueryReportFixtureDelegate _overlapQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private int _nextId = 1;
    private bool _dirty;

    // Scratch state of the queries (kept in fields so their callbacks allocate nothing).
    private Collider? _queryTrigger;
    private ATransform _queryTransform;
    private Shape? _queryShape;
    private List<Collider>? _overlapResults;
    private bool _queryIncludeTriggers;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;
    private Body? _rayIgnore;

    private PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(AVector2.Zero);
        // One thread, always: the same inputs give the same steps.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _triggerQuery = TriggerCandidate;
        _overlapQuery = OverlapCandidate;
        _rayQuery = RayCandidate;
    }

    /// <summary>The world of a run, made when the first body or shape appears.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        if (runtime.Physics is PhysicsWorld world) return world;
        world = new PhysicsWorld(runtime);
        runtime.Physics = world;
        return world;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Shape pairs touching after the last step.</summary>
    public int ContactCount => _previous.Count;

    internal void MarkDirty() => _dirty = true;

    // ---- membership ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var t = rb.transform;
        var pos = t.position;
        var yaw = PhysicsPlane.YawOf(t.rotation);
        var body = _world.CreateBody(PhysicsPlane.ToPlane(pos), -yaw, rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = rb;
        body.FixedRotation = rb.freezeRotation;
        rb.body = body;
        rb.lastPosition = pos;
        rb.lastYaw = yaw;
        rb.fromPosition = rb.toPosition = pos;
        rb.fromYaw = rb.toYaw = yaw;
        rb.placedStamp = t.PoseStamp;
        if (!rb.isKinematic)
        {
            // What code set while the body was out of the world.
            body.LinearVelocity = PhysicsPlane.ToPlane(rb.storedVelocity);
            body.AngularVelocity = -rb.storedAngularVelocity;
            rb.bornStill = rb.storedVelocity == Vector3.Zero && rb.storedAngularVelocity == 0f;
            if (rb.bornStill) Born(rb);
        }
        _bodies.Add(rb);
        Changed();
        if (_dirty) Reconcile();
        else
        {
            // Every shape was up to date: only those at or below the new body can change owner (a level
            // of hundreds of cones would otherwise look at every shape for every body it adds).
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                if (c.inWorld && (c.fixture == null || c.owner != OwnerOf(c))) Build(c);
        }
        UpdateMass(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        Wake(rb);
        foreach (var c in _colliders)
        {
            if (c.owner != rb) continue;
            c.fixture = null;
            c.owner = null;
        }
        rb.body = null;
        RemoveSame(_bodies, rb);
        Changed();
        _world.Remove(body);
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.inWorld) return;
        c.inWorld = true;
        if (c.id == 0) c.id = _nextId++;
        _colliders.Add(c);
        Changed();
        if (AwaitsBody(c))
        {
            // Its body is being switched on with it (a cone's shape comes before its body): the body takes
            // it when it comes, built once on that body instead of first as a fixed shape. Anything asked
            // of the world before then builds it as it stands.
            _awaiting.Add(c);
            return;
        }
        Build(c);
    }

    private static bool ContainsSame<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    private static bool AwaitsBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.body == null && !rb.live && rb.enabled && !rb.destroyed && rb.gameObject.activeInHierarchy;
        }
        return false;
    }

    // By reference, without the per-item virtual Equals of List.Remove (hundreds of shapes leave at once).
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        RemoveSame(_colliders, c);
        Changed();
        Unbuild(c);
        RemoveSame(_triggers, c);
    }

    private Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.body != null ? rb : null;
        }
        return null;
    }

    /// <summary>Brings every shape up to date with its owner, size and scale (after bodies came or went).</summary>
    private void Reconcile()
    {
        if (_awaiting.Count > 0)
        {
            for (var i = 0; i < _awaiting.Count; i++)
                if (_awaiting[i].inWorld && _awaiting[i].fixture == null) Build(_awaiting[i]);
            _awaiting.Clear();
        }
        if (!_dirty) return;
        _dirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.fixture == null || c.shapeDirty || c.owner != OwnerOf(c)) Build(c);
        }
    }

    private void Unbuild(Collider c)
    {
        if (c.owner != null) Wake(c.owner);
        if (c.fixture != null)
        {
            var owner = c.owner;
            if (owner?.body != null)
            {
                owner.body.Remove(c.fixture);
                UpdateMass(owner);
            }
            c.fixture = null;
        }
        if (c.staticBody != null)
        {
            _world.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.owner = null;
    }

    private void Build(Collider c)
    {
        Changed();
        Unbuild(c);
        c.shapeDirty = false;
        var t = c.transform;
        var scale = t.lossyScale;
        c.builtScale = scale;
        var owner = OwnerOf(c);
        if (owner != null)
        {
            Wake(owner);
            var bt = owner.transform;
            var bodyYaw = PhysicsPlane.YawOf(bt.rotation);
            var worldCenter = t.TransformPoint(c.center);
            var rel = worldCenter - bt.position;
            // Into the body's plane frame: undo the body's plane angle (-yaw).
            var ca = MathF.Cos(bodyYaw);
            var sa = MathF.Sin(bodyYaw);
            var local = new AVector2(rel.X * ca - rel.Z * sa, rel.X * sa + rel.Z * ca);
            var relAngle = -PhysicsPlane.DeltaAngle(bodyYaw, PhysicsPlane.YawOf(t.rotation));
            c.builtOffset = new Vector3(local.X, 0f, local.Y);
            c.builtAngle = relAngle;
            var shape = c.CreateShape(scale, local, relAngle, c.isTrigger ? 0f : 1f);
            c.fixture = owner.body!.CreateFixture(shape);
            c.owner = owner;
            Configure(c);
            UpdateMass(owner);
        }
        else
        {
            var worldCenter = t.TransformPoint(c.center);
            var yaw = PhysicsPlane.YawOf(t.rotation);
            var body = _world.CreateBody(PhysicsPlane.ToPlane(worldCenter), -yaw, BodyType.Static);
            body.Tag = c;
            c.staticBody = body;
            c.staticPosition = worldCenter;
            c.staticAngle = yaw;
            c.fixture = body.CreateFixture(c.CreateShape(scale, AVector2.Zero, 0f, 1f));
            Configure(c);
        }
        if (c.isTrigger)
        {
            if (!ContainsSame(_triggers, c)) _triggers.Add(c);
        }
        else if (_triggers.Count > 0) RemoveSame(_triggers, c);
    }

    private static void Configure(Collider c)
    {
        var f = c.fixture!;
        f.Tag = c;
        f.Friction = 0.3f;
        f.Restitution = 0f;
        if (c.isTrigger)
        {
            // Overlaps of triggers are found by our own pass (they must also see fixed and frozen shapes).
            f.IsSensor = true;
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
        }
    }

    /// <summary>Spreads the body's mass over its solid shapes by area, keeping the inertia those shapes give.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        Wake(rb);
        var area = 0f;
        foreach (var f in body.FixtureList)
            if (f.Tag is Collider c && !c.isTrigger) area += c.Area(c.builtScale);
        foreach (var f in body.FixtureList)
        {
            if (f.Tag is not Collider c) continue;
            f.Shape.Density = c.isTrigger || area <= 0f ? 0f : rb.mass / area;
        }
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (area <= 0f) body.Mass = rb.mass;
    }

    /// <summary>Places the body where its transform now is, keeping its velocity.</summary>
    internal void Teleport(Rigidbody rb)
    {
        rb.bornStill = false;
        if (rb.body == null) return;
        Wake(rb);
        var t = rb.transform;
        var pos = t.position;
        var yaw = PhysicsPlane.YawOf(t.rotation);
        rb.body.SetTransform(PhysicsPlane.ToPlane(pos), -yaw);
        rb.body.Awake = true;
        rb.lastPosition = pos;
        rb.lastYaw = yaw;
        rb.fromPosition = rb.toPosition = pos;
        rb.fromYaw = rb.toYaw = yaw;
        rb.placedStamp = t.PoseStamp;
    }
}
