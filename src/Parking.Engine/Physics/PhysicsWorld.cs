using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

/// <summary>
/// The physics of one run over Aether.Physics2D on the ground plane. Each fixed step it takes poses that
/// game code set on transforms, steps the bodies, writes their poses back, and then, outside the
/// solver, tells both objects of every contact that began or ended this step.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStep
{
    private const float PoseEpsilon = 1e-4f;
    private const float SweepSpeed = 6f; // m/s: 0.12 m a step

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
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
        rb.body = body;
        rb.lastPosition = pos;
        rb.lastYaw = yaw;
        rb.fromPosition = rb.toPosition = pos;
        rb.fromYaw = rb.toYaw = yaw;
        if (!rb.isKinematic)
        {
            var v = rb.velocity;
            body.LinearVelocity = PhysicsPlane.ToPlane(v);
        }
        _bodies.Add(rb);
        _dirty = true;
        Reconcile();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        foreach (var c in _colliders)
        {
            if (c.owner != rb) continue;
            c.fixture = null;
            c.owner = null;
        }
        rb.body = null;
        _bodies.Remove(rb);
        _world.Remove(body);
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (_colliders.Contains(c)) return;
        if (c.id == 0) c.id = _nextId++;
        _colliders.Add(c);
        Build(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        Unbuild(c);
        _triggers.Remove(c);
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
        Unbuild(c);
        c.shapeDirty = false;
        var t = c.transform;
        var scale = t.lossyScale;
        c.builtScale = scale;
        var owner = OwnerOf(c);
        if (owner != null)
        {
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
            if (!_triggers.Contains(c)) _triggers.Add(c);
        }
        else _triggers.Remove(c);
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
        if (rb.body == null) return;
        var t = rb.transform;
        var pos = t.position;
        var yaw = PhysicsPlane.YawOf(t.rotation);
        rb.body.SetTransform(PhysicsPlane.ToPlane(pos), -yaw);
        rb.body.Awake = true;
        rb.lastPosition = pos;
        rb.lastYaw = yaw;
        rb.fromPosition = rb.toPosition = pos;
        rb.fromYaw = rb.toYaw = yaw;
    }

    // ---- step ----

    public void Step(float seconds)
    {
        Reconcile();
        BeforeStep(seconds);
        _world.Step(seconds);
        AfterStep();
        FindContacts();
        Deliver();
    }

    private void BeforeStep(float dt)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.fixture == null) continue;
            var t = c.transform;
            if (!Same(t.lossyScale, c.builtScale)) { Build(c); continue; }
            if (c.staticBody != null)
            {
                var center = t.TransformPoint(c.center);
                var yaw = PhysicsPlane.YawOf(t.rotation);
                if (Moved(center, c.staticPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(yaw, c.staticAngle)) > PoseEpsilon)
                {
                    c.staticBody.SetTransform(PhysicsPlane.ToPlane(center), -yaw);
                    c.staticPosition = center;
                    c.staticAngle = yaw;
                }
            }
            else if (c.owner != null && c.transform != c.owner.transform)
            {
                // A part below its body: rebuild when it moved relative to the body.
                var bt = c.owner.transform;
                var bodyYaw = PhysicsPlane.YawOf(bt.rotation);
                var rel = t.TransformPoint(c.center) - bt.position;
                var ca = MathF.Cos(bodyYaw);
                var sa = MathF.Sin(bodyYaw);
                var local = new Vector3(rel.X * ca - rel.Z * sa, 0f, rel.X * sa + rel.Z * ca);
                var relAngle = -PhysicsPlane.DeltaAngle(bodyYaw, PhysicsPlane.YawOf(t.rotation));
                if (Moved(local, c.builtOffset) || MathF.Abs(PhysicsPlane.DeltaAngle(relAngle, c.builtAngle)) > PoseEpsilon) Build(c);
            }
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            var t = rb.transform;
            var pos = t.position;
            var yaw = PhysicsPlane.YawOf(t.rotation);
            if (Moved(pos, rb.lastPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(yaw, rb.lastYaw)) > PoseEpsilon)
            {
                body.SetTransform(PhysicsPlane.ToPlane(pos), -yaw);
                body.Awake = true;
                rb.lastPosition = pos;
                rb.lastYaw = yaw;
                rb.toPosition = pos;
                rb.toYaw = yaw;
            }
            rb.fromPosition = rb.toPosition;
            rb.fromYaw = rb.toYaw;
            if (!rb.isKinematic && (rb.drag > 0f || rb.angularDrag > 0f))
            {
                // Damping as v / (1 + drag × step); the solver's own damping (v × (1 − drag × step)) stays off.
                body.LinearVelocity *= 1f / (1f + rb.drag * dt);
                body.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
            }
            rb.preStepVelocity = PhysicsPlane.ToWorld(body.LinearVelocity);
            // Sweeping against fixed shapes only when fast enough to pass through a thin wall in one step
            // (the solver's sweep allocates, and a parked or parking car does not need it).
            body.IgnoreCCD = body.LinearVelocity.LengthSquared() < SweepSpeed * SweepSpeed;
            if (rb.isKinematic)
            {
                // Frozen unless asked to move: a kinematic body sweeps to its target within this step.
                var v = AVector2.Zero;
                var w = 0f;
                if (rb.hasMoveTarget) v = (PhysicsPlane.ToPlane(rb.moveTarget) - body.Position) / dt;
                if (rb.hasRotateTarget) w = -PhysicsPlane.DeltaAngle(yaw, rb.rotateTarget) / dt;
                body.LinearVelocity = v;
                body.AngularVelocity = w;
                rb.moving = rb.hasMoveTarget || rb.hasRotateTarget;
            }
            else
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                {
                    var p = rb.hasMoveTarget ? PhysicsPlane.ToPlane(rb.moveTarget) : body.Position;
                    var a = rb.hasRotateTarget ? -rb.rotateTarget : body.Rotation;
                    body.SetTransform(p, a);
                    body.Awake = true;
                }
            }
            rb.hasMoveTarget = false;
            rb.hasRotateTarget = false;
        }
    }

    private void AfterStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            if (rb.isKinematic && !rb.moving) continue;
            if (rb.moving)
            {
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
                rb.moving = false;
            }
            var p = body.Position;
            var t = rb.transform;
            rb.toPosition = new Vector3(p.X, t.position.Y, p.Y);
            rb.toYaw = -body.Rotation;
            Place(rb, rb.toPosition, rb.toYaw);
        }
    }

    /// <summary>Puts a body's transform at a pose and remembers it as the physics' own.</summary>
    private static void Place(Rigidbody rb, Vector3 position, float yaw)
    {
        var t = rb.transform;
        t.position = new Vector3(position.X, t.position.Y, position.Z);
        var turn = PhysicsPlane.DeltaAngle(PhysicsPlane.YawOf(t.rotation), yaw);
        // Turn about the vertical only, so a tilt set on the object is kept.
        if (MathF.Abs(turn) > 1e-7f) t.rotation = Quaternion.Normalize(PhysicsPlane.Yaw(turn) * t.rotation);
        rb.lastPosition = t.position;
        rb.lastYaw = PhysicsPlane.YawOf(t.rotation);
    }

    public void Interpolate(float alpha)
    {
        alpha = Mathf.Clamp01(alpha);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            var t = rb.transform;
            if (Moved(t.position, rb.lastPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(PhysicsPlane.YawOf(t.rotation), rb.lastYaw)) > PoseEpsilon)
            {
                // Code moved the object since the last step: that is a teleport, not something to smooth over.
                Teleport(rb);
                continue;
            }
            if (rb.isKinematic)
            {
                // Frozen: show it exactly where it stands.
                var p = rb.body!.Position;
                Place(rb, new Vector3(p.X, 0f, p.Y), -rb.body.Rotation);
                rb.fromPosition = rb.toPosition = rb.lastPosition;
                rb.fromYaw = rb.toYaw = rb.lastYaw;
                continue;
            }
            var from = rb.fromPosition;
            var to = rb.toPosition;
            var pos = new Vector3(from.X + (to.X - from.X) * alpha, 0f, from.Z + (to.Z - from.Z) * alpha);
            Place(rb, pos, rb.fromYaw + PhysicsPlane.DeltaAngle(rb.fromYaw, rb.toYaw) * alpha);
        }
    }

    private static bool Moved(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) > PoseEpsilon || MathF.Abs(a.Z - b.Z) > PoseEpsilon;

    private static bool Same(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    // ---- contacts ----

    private void FindContacts()
    {
        _current.Clear();
        var head = _world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) continue;
            if (a.isTrigger || b.isTrigger) continue;
            var point = Vector3.Zero;
            if (contact.Manifold.PointCount > 0)
            {
                contact.GetWorldManifold(out _, out var points);
                point = PhysicsPlane.ToWorld(points[0]);
            }
            _current.Add(ContactPair.Of(a, b, false, point));
        }
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.fixture == null) continue;
            _queryTrigger = trigger;
            trigger.fixture.Body.GetTransform(out _queryTransform);
            // The fixture's own box copy can be stale for a moving body; compute it from the pose.
            trigger.fixture.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
            _world.QueryAABB(_triggerQuery, ref box);
        }
        _queryTrigger = null;
        _current.Sort(_compare);
        // A pair of shapes may be found twice (two triggers); keep one.
        for (var i = _current.Count - 1; i > 0; i--)
            if (ContactPair.Compare(_current[i], _current[i - 1]) == 0) _current.RemoveAt(i);
        KeepTouchingPairs();
    }

    /// <summary>
    /// The solver drops a body's contacts when the body is frozen or thawed and finds them again a step
    /// later. A solid pair that vanished from the solver's list while its shapes still overlap is kept,
    /// so freezing a car against a cone is not a new hit.
    /// </summary>
    private void KeepTouchingPairs()
    {
        _kept.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count)
        {
            var cmp = j >= _current.Count ? -1 : ContactPair.Compare(_previous[i], _current[j]);
            if (cmp > 0) { j++; continue; }
            if (cmp == 0) { i++; j++; continue; }
            var p = _previous[i++];
            if (p.Trigger || p.A.isTrigger || p.B.isTrigger) continue;
            var fa = p.A.fixture;
            var fb = p.B.fixture;
            if (fa == null || fb == null || fa.Body == fb.Body) continue;
            if (fa.Body.BodyType == BodyType.Static && fb.Body.BodyType == BodyType.Static) continue;
            fa.Body.GetTransform(out var xa);
            fb.Body.GetTransform(out var xb);
            if (Overlaps(fa.Shape, ref xa, fb.Shape, ref xb)) _kept.Add(p);
        }
        if (_kept.Count == 0) return;
        _current.AddRange(_kept);
        _current.Sort(_compare);
    }

    private bool TriggerCandidate(Fixture fixture)
    {
        var trigger = _queryTrigger!;
        if (fixture.Tag is not Collider other || other == trigger || fixture == trigger.fixture) return true;
        if (fixture.Body == trigger.fixture!.Body) return true;
        // As in the engines the names come from: an overlap counts when at least one side has a body.
        if (trigger.owner == null && other.owner == null) return true;
        fixture.Body.GetTransform(out var xf);
        if (Overlaps(trigger.fixture.Shape, ref _queryTransform, fixture.Shape, ref xf))
            _current.Add(ContactPair.Of(trigger, other, true, Vector3.Zero));
        return true;
    }

    /// <summary>
    /// Whether two shapes touch, through the solver's own contact tests (which allocate nothing, unlike
    /// its general overlap test). Touching within the shapes' thin skin counts.
    /// </summary>
    private static bool Overlaps(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        var m = default(Manifold);
        if (a is PolygonShape pa)
        {
            if (b is PolygonShape pb) ACollision.CollidePolygons(ref m, pa, ref xa, pb, ref xb);
            else if (b is CircleShape cb) ACollision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb);
        }
        else if (a is CircleShape ca)
        {
            if (b is PolygonShape pb) ACollision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa);
            else if (b is CircleShape cb) ACollision.CollideCircles(ref m, ca, ref xa, cb, ref xb);
        }
        return m.PointCount > 0;
    }

    private void Deliver()
    {
        // Merge the sorted lists of this step and the last: what is new began, what is gone ended.
        _events.Clear();
        _eventEnter.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            var cmp = i >= _previous.Count ? 1 : j >= _current.Count ? -1 : ContactPair.Compare(_previous[i], _current[j]);
            if (cmp == 0) { i++; j++; }
            else if (cmp < 0) { _events.Add(_previous[i++]); _eventEnter.Add(false); }
            else { _events.Add(_current[j++]); _eventEnter.Add(true); }
        }
        (_previous, _current) = (_current, _previous);
        for (var k = 0; k < _events.Count; k++)
        {
            var e = _events[k];
            var enter = _eventEnter[k];
            if (e.Trigger)
            {
                SendTrigger(e.A, e.B, enter);
                SendTrigger(e.B, e.A, enter);
            }
            else
            {
                SendCollision(e.A, e.B, e.Point, enter);
                SendCollision(e.B, e.A, e.Point, enter);
            }
        }
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        SendTriggerTo(go, other, enter);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != go) SendTriggerTo(rb.gameObject, other, enter);
    }

    private void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live || b.destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _runtime.Log.LogException(ex);
            }
        }
    }

    private void SendCollision(Collider self, Collider other, Vector3 point, bool enter)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        var selfBody = self.attachedRigidbody;
        var otherBody = other.attachedRigidbody;
        var relative = (otherBody?.preStepVelocity ?? Vector3.Zero) - (selfBody?.preStepVelocity ?? Vector3.Zero);
        var collision = new Collision(other, relative, point);
        SendCollisionTo(go, collision, enter);
        if (selfBody != null && selfBody.gameObject != go) SendCollisionTo(selfBody.gameObject, collision, enter);
    }

    private void SendCollisionTo(GameObject go, Collision collision, bool enter)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live || b.destroyed) continue;
            try
            {
                if (enter) b.OnCollisionEnter(collision);
                else b.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                _runtime.Log.LogException(ex);
            }
        }
    }

    // ---- queries ----

    /// <summary>The first shape along a ray on the ground plane, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool includeTriggers, Rigidbody? ignore)
    {
        Reconcile();
        hit = default;
        var d = new AVector2(direction.X, direction.Z);
        var len = d.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        d /= len;
        if (float.IsInfinity(maxDistance)) maxDistance = 1e6f;
        var p1 = PhysicsPlane.ToPlane(origin);
        var p2 = p1 + d * maxDistance;
        _rayFixture = null;
        _rayFraction = 1f;
        _queryIncludeTriggers = includeTriggers;
        _rayIgnore = ignore?.body;
        _world.RayCast(_rayQuery, p1, p2);
        _rayIgnore = null;
        if (_rayFixture?.Tag is not Collider c) return false;
        _rayFixture = null;
        hit = new RaycastHit
        {
            collider = c,
            point = PhysicsPlane.ToWorld(_rayPoint, origin.Y),
            normal = PhysicsPlane.ToWorld(_rayNormal),
            distance = _rayFraction * maxDistance,
        };
        return true;
    }

    private float RayCandidate(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c) return -1f;
        if (c.isTrigger && !_queryIncludeTriggers) return -1f;
        if (_rayIgnore != null && fixture.Body == _rayIgnore) return -1f;
        if (fraction >= _rayFraction && _rayFixture != null) return _rayFraction;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    /// <summary>Adds to <paramref name="results"/> every shape overlapping a circle on the ground; returns how many.</summary>
    public int OverlapCircle(Vector3 center, float radius, List<Collider> results, bool includeTriggers)
    {
        Reconcile();
        var before = results.Count;
        var shape = new CircleShape(MathF.Max(0.001f, radius), 1f);
        _queryShape = shape;
        _queryTransform = new ATransform(PhysicsPlane.ToPlane(center), 0f);
        _overlapResults = results;
        _queryIncludeTriggers = includeTriggers;
        var r = MathF.Max(0.001f, radius);
        var c = PhysicsPlane.ToPlane(center);
        var box = new AABB(new AVector2(c.X - r, c.Y - r), new AVector2(c.X + r, c.Y + r));
        _world.QueryAABB(_overlapQuery, ref box);
        _overlapResults = null;
        _queryShape = null;
        return results.Count - before;
    }

    private bool OverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c) return true;
        if (c.isTrigger && !_queryIncludeTriggers) return true;
        fixture.Body.GetTransform(out var xf);
        var results = _overlapResults!;
        if (Overlaps(_queryShape!, ref _queryTransform, fixture.Shape, ref xf) && !results.Contains(c))
            results.Add(c);
        return true;
    }
}
