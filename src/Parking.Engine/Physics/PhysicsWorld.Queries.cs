/*
 * Answers rays and circle overlaps by flattening world positions to x and z, letting the
 * broadphase offer fixtures, and filtering those in callbacks. Each public query calls Reconcile
 * first, stores its arguments in fields, and runs the world query, whose callback reads those
 * fields and leaves its findings in others. Because that state is shared, queries must not be
 * nested or run from several threads at once. Fixtures whose Tag is not a Collider are skipped
 * throughout.
 */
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
        // A straight up or down direction has no length on the plane and cannot be normalised. The
        // negated comparison also turns away a NaN distance, which a plain <= 0 test would let
        // through.
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        d /= len;
        // An infinite range would make the end point infinite, or NaN where a direction component
        // is 0, so a long finite segment stands in.
        if (float.IsInfinity(maxDistance)) maxDistance = 1e6f;
        var p1 = PhysicsPlane.ToPlane(origin);
        var p2 = p1 + d * maxDistance;
        _rayFixture = null;
        _rayFraction = 1f;
        _queryIncludeTriggers = includeTriggers;
        // An ignored Rigidbody with no body yet gives null here, which excludes nothing.
        _rayIgnore = ignore?.body;
        _world.RayCast(_rayQuery, p1, p2);
        _rayIgnore = null;
        if (_rayFixture?.Tag is not Collider c) return false;
        _rayFixture = null;
        // With d of unit length, fraction times range is a distance on the plane: 0.25 of a range
        // of 20 gives 5. Height plays no part, and the point takes the origin's y.
        hit = new RaycastHit
        {
            collider = c,
            point = PhysicsPlane.ToWorld(_rayPoint, origin.Y),
            normal = PhysicsPlane.ToWorld(_rayNormal),
            distance = _rayFraction * maxDistance,
        };
        return true;
    }

    private readonly List<Fixture> _nearCandidates = new(); // reused by NearestAlong
    private QueryReportFixtureDelegate? _nearQuery;

    /// <summary>
    /// The distance to the nearest solid shape along any of several rays on the ground plane (each from an
    /// origin, along a direction, as far as its range), or infinity: what as many <see cref="Raycast"/>s
    /// would give, the shortest of their distances, with one look into the broadphase for all of them.
    /// </summary>
    public float NearestAlong(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, ReadOnlySpan<float> ranges, Rigidbody? ignore)
    {
        if (origins.Length != directions.Length || origins.Length != ranges.Length)
            throw new ArgumentException("One direction and one range per origin.", nameof(directions));
        Reconcile();
        // Starting inverted lets the first usable segment set both corners of the box around all
        // the rays.
        var min = new AVector2(float.MaxValue, float.MaxValue);
        var max = new AVector2(float.MinValue, float.MinValue);
        var any = false;
        for (var i = 0; i < origins.Length; i++)
        {
            if (!Segment(origins[i], directions[i], ranges[i], out var p1, out var p2, out _)) continue;
            min = new AVector2(MathF.Min(min.X, MathF.Min(p1.X, p2.X)), MathF.Min(min.Y, MathF.Min(p1.Y, p2.Y)));
            max = new AVector2(MathF.Max(max.X, MathF.Max(p1.X, p2.X)), MathF.Max(max.Y, MathF.Max(p1.Y, p2.Y)));
            any = true;
        }
        // Without a usable ray the box would still be inverted, so no query is made.
        if (!any) return float.PositiveInfinity;
        _nearCandidates.Clear();
        _rayIgnore = ignore?.body;
        _nearQuery ??= NearCandidate;
        var box = new AABB(min, max);
        _world.QueryAABB(_nearQuery, ref box);
        _rayIgnore = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < origins.Length; i++)
        {
            if (!Segment(origins[i], directions[i], ranges[i], out var p1, out var p2, out var length)) continue;
            var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };
            for (var k = 0; k < _nearCandidates.Count; k++)
            {
                var fixture = _nearCandidates[k];
                // Fractions of rays with different ranges don't compare, so each is turned into a
                // distance first: 0.5 of 10 is 5 and beats 0.2 of 30, which is 6.
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                    if (fixture.RayCast(out var output, ref input, child) && output.Fraction * length < best) best = output.Fraction * length;
            }
        }
        _nearCandidates.Clear();
        return best;
    }

    private bool NearCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || c.isTrigger) return true;
        if (_rayIgnore != null && fixture.Body == _rayIgnore) return true;
        // A fixture can have several proxies in the broadphase and be offered once for each; it is
        // listed once. Returning true keeps the query going.
        if (!_nearCandidates.Contains(fixture)) _nearCandidates.Add(fixture);
        return true;
    }

    /// <summary>A ray's segment on the plane as <see cref="Raycast"/> makes it; false for a ray it would not cast.</summary>
    private static bool Segment(Vector3 origin, Vector3 direction, float maxDistance, out AVector2 p1, out AVector2 p2, out float length)
    {
        p1 = p2 = default;
        length = maxDistance;
        var d = new AVector2(direction.X, direction.Z);
        var len = d.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        d /= len;
        if (float.IsInfinity(length)) length = 1e6f;
        p1 = PhysicsPlane.ToPlane(origin);
        p2 = p1 + d * length;
        return true;
    }

    /// <summary>
    /// The returned number steers the solver's ray cast: -1 passes over the fixture, and a fraction
    /// shortens the ray to that point. Fixtures don't arrive in order of distance, so after a hit
    /// at 0.6 one at 0.3 replaces it, while one at 0.8 leaves it and the ray stays cut at 0.6.
    /// </summary>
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
        // A zero or negative radius becomes a tiny circle, so the query then acts as a point test.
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
        // Shapes already in the list are neither added again nor counted: a list that goes from 3
        // entries to 5 returns 2.
        return results.Count - before;
    }

    private bool OverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c) return true;
        if (c.isTrigger && !_queryIncludeTriggers) return true;
        fixture.Body.GetTransform(out var xf);
        var results = _overlapResults!;
        // The broadphase compares boxes only, so a shape near a corner of the query box may miss
        // the circle; the exact test settles it.
        if (Overlaps(_queryShape!, ref _queryTransform, fixture.Shape, ref xf) && !results.Contains(c))
            results.Add(c);
        return true;
    }
}
