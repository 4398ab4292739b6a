using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

// Rays and overlaps on the ground plane for game code.
public sealed partial class PhysicsWorld
{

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

    private CircleShape? _queryCircle; // reused by every overlap query

    /// <summary>Adds to <paramref name="results"/> every shape overlapping a circle on the ground; returns how many.</summary>
    public int OverlapCircle(Vector3 center, float radius, List<Collider> results, bool includeTriggers)
    {
        Reconcile();
        var before = results.Count;
        var r0 = MathF.Max(0.001f, radius);
        if (_queryCircle == null) _queryCircle = new CircleShape(r0, 1f);
        else _queryCircle.Radius = r0;
        _queryShape = _queryCircle;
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
