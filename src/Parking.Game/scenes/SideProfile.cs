using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Scenes;

/// <summary>
/// A closed outline of a body part seen from the side, as (z, y) points: corners softened by a
/// radius, and round wheel openings cut into its bottom edge. Written from the rear bottom, forward
/// along the bottom, up the front and back over the top.
/// </summary>
internal sealed class SideProfile
{
    private readonly List<(Vector2 P, float R, bool Fixed)> _points = new();

    /// <summary>A corner rounded over about <paramref name="radius"/> metres (0: sharp).</summary>
    public SideProfile At(float z, float y, float radius = 0f)
    {
        _points.Add((new Vector2(z, y), radius, false));
        return this;
    }

    /// <summary>
    /// A wheel opening along a bottom edge at height <paramref name="bottom"/>: a circle of
    /// <paramref name="radius"/> about (<paramref name="z"/>, <paramref name="centreY"/>), going forward.
    /// </summary>
    public SideProfile Arch(float z, float centreY, float radius, float bottom, int segments = 8)
    {
        var dy = centreY - bottom;
        if (dy >= radius) return this;
        var start = MathF.Asin(Math.Clamp(dy / radius, -1f, 1f)); // angle below the centre where the edge meets the circle
        // From the rear meeting point over the top to the front one.
        var a0 = MathF.PI + start;
        var a1 = -start;
        for (var i = 0; i <= segments; i++)
        {
            var a = a0 + (a1 - a0) * i / segments;
            _points.Add((new Vector2(z + radius * MathF.Cos(a), centreY + radius * MathF.Sin(a)), 0f, true));
        }
        return this;
    }

    /// <summary>The outline with its rounded corners sampled.</summary>
    public List<Vector2> Build(int cornerSteps = 2)
    {
        var n = _points.Count;
        var result = new List<Vector2>(n * (cornerSteps + 1));
        for (var i = 0; i < n; i++)
        {
            var (p, r, fixedPoint) = _points[i];
            if (fixedPoint || r <= 0f)
            {
                result.Add(p);
                continue;
            }
            var prev = _points[(i + n - 1) % n].P;
            var next = _points[(i + 1) % n].P;
            var ta = MathF.Min(r / MathF.Max(1e-4f, Vector2.Distance(p, prev)), 0.45f);
            var tb = MathF.Min(r / MathF.Max(1e-4f, Vector2.Distance(p, next)), 0.45f);
            var a = p + (prev - p) * ta;
            var b = p + (next - p) * tb;
            // A quadratic curve from a through the corner's pull to b: tangent to both edges.
            for (var k = 0; k <= cornerSteps; k++)
            {
                var t = k / (float)cornerSteps;
                var u = 1f - t;
                result.Add(u * u * a + 2f * u * t * p + t * t * b);
            }
        }
        return result;
    }

    /// <summary>A rounded rectangle, for small parts (bumpers, lamps, mirrors).</summary>
    public static List<Vector2> Box(float z0, float z1, float y0, float y1, float radius, int cornerSteps = 1) =>
        new SideProfile().At(z0, y0, radius).At(z1, y0, radius).At(z1, y1, radius).At(z0, y1, radius).Build(cornerSteps);

    /// <summary>A circle about (z, y).</summary>
    public static List<Vector2> Circle(float z, float y, float radius, int segments)
    {
        var list = new List<Vector2>(segments);
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            list.Add(new Vector2(z + radius * MathF.Cos(a), y + radius * MathF.Sin(a)));
        }
        return list;
    }
}
