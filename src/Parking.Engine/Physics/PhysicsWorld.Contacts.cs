using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

// Which shapes touch after a step, and the start and end callbacks to both objects.
public sealed partial class PhysicsWorld
{
    private void FindContacts()
    {
        _current.Clear();
        var head = _world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            WokenBySolver(contact.FixtureA.Body);
            WokenBySolver(contact.FixtureB.Body);
            if (!contact.Enabled) continue;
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
        RefreshLive();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.fixture == null) continue;
            _queryTrigger = trigger;
            trigger.fixture.Body.GetTransform(out _queryTransform);
            // The fixture's own box copy can be stale for a moving body; compute it from the pose.
            trigger.fixture.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
            if (trigger.owner == null && trigger.restingPairsVersion == _shapesVersion)
            {
                FixedTriggerPairs(trigger, ref box);
                continue;
            }
            var before = _current.Count;
            _world.QueryAABB(_triggerQuery, ref box);
            if (trigger.owner == null) KeepRestingPairs(trigger, before);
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

    /// <summary>
    /// A fixed trigger overlaps only shapes with bodies, and those at rest stand where they stood: what it
    /// found on them holds until something changes (<see cref="_shapesVersion"/>); the live bodies, few,
    /// are looked at as the tree would offer them (their bounds in the tree overlap its box).
    /// </summary>
    private void FixedTriggerPairs(Collider trigger, ref AABB box)
    {
        var kept = trigger.restingPairs!;
        for (var k = 0; k < kept.Count; k++) _current.Add(kept[k]);
        var broadPhase = _world.ContactManager.BroadPhase;
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var fixtures = _liveBodies[i].body!.FixtureList;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                for (var p = 0; p < fixture.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out var fat);
                    if (!AABB.TestOverlap(ref fat, ref box)) continue;
                    TriggerCandidate(fixture);
                    break;
                }
            }
        }
    }

    /// <summary>Keeps what a fixed trigger's query found on resting bodies, for the steps while nothing changes.</summary>
    private void KeepRestingPairs(Collider trigger, int from)
    {
        var kept = trigger.restingPairs ??= new List<ContactPair>();
        kept.Clear();
        for (var k = from; k < _current.Count; k++)
        {
            var pair = _current[k];
            var other = pair.A == trigger ? pair.B : pair.A;
            if (other.owner != null && other.owner.dormant) kept.Add(pair);
        }
        trigger.restingPairsVersion = _shapesVersion;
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
}
