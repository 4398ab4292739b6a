using System;
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

// The fixed step: poses in from the transforms, the solver, poses back out, and drawing between steps.
public sealed partial class PhysicsWorld
{
    public void Step(float seconds)
    {
        WakeIfStale();
        Reconcile();
        SettleBorn();
        BeforeStep(seconds);
        _world.Step(seconds);
        AfterStep();
        FindContacts();
        Deliver();
    }

    private void BeforeStep(float dt)
    {
        RefreshLive();
        for (var i = 0; i < _liveColliders.Count; i++)
        {
            var c = _liveColliders[i];
            if (c.fixture == null || (c.owner != null && c.owner.dormant)) continue;
            var t = c.transform;
            var part = c.staticBody == null && c.owner != null && t != c.owner.transform;
            var stamp = part ? t.PoseStampBelow(c.owner!.transform) : t.PoseStamp;
            // Nothing along its chain moved since the last look: its shape stands where it was built.
            if (stamp == c.seenStamp) continue;
            c.seenStamp = stamp;
            if (!Same(t.lossyScale, c.builtScale)) { Build(c); continue; }
            if (c.staticBody != null)
            {
                var center = t.TransformPoint(c.center);
                var yaw = PhysicsPlane.YawOf(t.rotation);
                if (Moved(center, c.staticPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(yaw, c.staticAngle)) > PoseEpsilon)
                {
                    c.staticBody.SetTransform(PhysicsPlane.ToPlane(center), -yaw);
                    _shapesVersion++;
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
        // A shape rebuilt above may have woken its body.
        RefreshLive();
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var rb = _liveBodies[i];
            if (rb.dormant) continue;
            rb.stillStep = false;
            var body = rb.body!;
            var t = rb.transform;
            var stamp = t.PoseStamp;
            var yaw = rb.lastYaw;
            if (stamp != rb.placedStamp)
            {
                // Code may have moved the object since the physics placed it.
                rb.placedStamp = stamp;
                var pos = t.position;
                yaw = PhysicsPlane.YawOf(t.rotation);
                if (Moved(pos, rb.lastPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(yaw, rb.lastYaw)) > PoseEpsilon)
                {
                    body.SetTransform(PhysicsPlane.ToPlane(pos), -yaw);
                    body.Awake = true;
                    rb.lastPosition = pos;
                    rb.lastYaw = yaw;
                    rb.toPosition = pos;
                    rb.toYaw = yaw;
                }
            }
            rb.fromPosition = rb.toPosition;
            rb.fromYaw = rb.toYaw;
            if (!rb.isKinematic && !body.Awake && !rb.hasMoveTarget && !rb.hasRotateTarget
                && body.LinearVelocity == AVector2.Zero && body.AngularVelocity == 0f)
            {
                // Asleep, still and not moved by code: nothing to damp or sweep, and the solver leaves it
                // be. A lot of hundreds of standing cones costs only this.
                rb.preStepVelocity = Vector3.Zero;
                body.IgnoreCCD = true;
                rb.asleepBefore = true;
                rb.stillStep = true;
                continue;
            }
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
            rb.asleepBefore = !rb.isKinematic && !body.Awake;
        }
    }

    private void AfterStep()
    {
        RefreshLive();
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var rb = _liveBodies[i];
            if (rb.dormant) continue;
            AfterStepOf(rb);
            // Still through a whole step and shown where it stands: it leaves the steps until moved.
            if (rb.resting && rb.stillStep && rb.lastPosition.X == rb.toPosition.X && rb.lastPosition.Z == rb.toPosition.Z && rb.lastYaw == rb.toYaw)
                MakeDormant(rb);
        }
    }

    /// <summary>A body's pose back from the solver after a step.</summary>
    private void AfterStepOf(Rigidbody rb)
    {
        var body = rb.body!;
        if (rb.isKinematic && !rb.moving) return;
        // Asleep before and after: the solver did not move it, and nothing else did since it was placed.
        rb.resting = rb.asleepBefore && !body.Awake && rb.transform.PoseStamp == rb.placedStamp;
        if (rb.resting) return;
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
        rb.placedStamp = t.PoseStamp;
    }

    public void Interpolate(float alpha)
    {
        WakeIfStale();
        alpha = Mathf.Clamp01(alpha);
        RefreshLive();
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var rb = _liveBodies[i];
            if (rb.dormant) continue;
            if (rb.interpolation != RigidbodyInterpolation.Interpolate) continue;
            var t = rb.transform;
            if (t.PoseStamp != rb.placedStamp &&
                (Moved(t.position, rb.lastPosition) || MathF.Abs(PhysicsPlane.DeltaAngle(PhysicsPlane.YawOf(t.rotation), rb.lastYaw)) > PoseEpsilon))
            {
                // Code moved the object since the last step: that is a teleport, not something to smooth over.
                Teleport(rb);
                continue;
            }
            // At rest and already shown where the physics holds it: a lot full of parked cars costs nothing here.
            if (rb.resting && rb.lastPosition.X == rb.toPosition.X && rb.lastPosition.Z == rb.toPosition.Z && rb.lastYaw == rb.toYaw) continue;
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
}
