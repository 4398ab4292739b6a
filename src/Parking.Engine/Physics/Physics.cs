using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>Queries of the running game's physics on the ground plane.</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current);

    /// <summary>The first solid shape along a ray from <paramref name="origin"/> (its y is ignored).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool includeTriggers = false, Rigidbody? ignore = null) =>
        World.Raycast(origin, direction, out hit, maxDistance, includeTriggers, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, out _, maxDistance, false, null);

    /// <summary>
    /// The distance to the nearest solid shape along any of several rays (origin, direction and range
    /// each; y ignored), or infinity: the shortest of what as many <see cref="Raycast"/>s would give.
    /// </summary>
    public static float NearestAlong(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, ReadOnlySpan<float> ranges, Rigidbody? ignore = null) =>
        World.NearestAlong(origins, directions, ranges, ignore);

    /// <summary>Every shape overlapping a circle on the ground (a new array; use the list form in per-frame code).</summary>
    public static Collider[] OverlapCircle(Vector3 center, float radius, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        World.OverlapCircle(center, radius, list, includeTriggers);
        return list.ToArray();
    }

    public static int OverlapCircle(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false) =>
        World.OverlapCircle(center, radius, results, includeTriggers);
}
