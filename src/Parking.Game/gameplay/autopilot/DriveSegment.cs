using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay;

/// <summary>A stretch of the guide path driven in one direction, as points on the ground plane (x, z).</summary>
public sealed class DriveSegment
{
    public DriveSegment(bool reverse, IReadOnlyList<Vector2> points)
    {
        Reverse = reverse;
        Points = points;
        var lengths = new float[points.Count];
        for (var i = 1; i < points.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        _cumulative = lengths;
    }

    private readonly float[] _cumulative;

    public bool Reverse { get; }

    public IReadOnlyList<Vector2> Points { get; }

    public float Length => _cumulative[^1];

    /// <summary>Arc length from the first point to point <paramref name="index"/>.</summary>
    public float LengthTo(int index) => _cumulative[index];

    /// <summary>Direction of the last stretch, which the path keeps beyond its end.</summary>
    public Vector2 EndDirection
    {
        get
        {
            var n = Points.Count;
            var d = Points[n - 1] - Points[n - 2];
            return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
        }
    }

    /// <summary>The point at arc length <paramref name="s"/>; past the end, on the end's straight extension.</summary>
    public Vector2 PointAt(float s)
    {
        if (s >= Length) return Points[^1] + EndDirection * (s - Length);
        if (s <= 0) return Points[0];
        var i = 1;
        while (_cumulative[i] < s) i++;
        var span = _cumulative[i] - _cumulative[i - 1];
        var t = span > 1e-6f ? (s - _cumulative[i - 1]) / span : 0f;
        return Vector2.Lerp(Points[i - 1], Points[i], t);
    }

    /// <summary>
    /// Arc length of the point of the path nearest to <paramref name="p"/>, searching from
    /// <paramref name="fromS"/> onwards so progress never jumps back to an earlier loop of the path.
    /// Beyond the end it grows along the extension, so overshooting reads as a negative distance left.
    /// </summary>
    public float Project(Vector2 p, float fromS)
    {
        var best = float.MaxValue;
        var bestS = fromS;
        for (var i = 1; i < Points.Count; i++)
        {
            if (_cumulative[i] < fromS - 0.5f) continue;
            var a = Points[i - 1];
            var ab = Points[i] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-8f ? Vector2.Dot(p - a, ab) / len2 : 0f;
            var last = i == Points.Count - 1;
            t = last ? System.MathF.Max(t, 0f) : System.Math.Clamp(t, 0f, 1f);
            var q = a + ab * t;
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                bestS = _cumulative[i - 1] + t * System.MathF.Sqrt(len2);
            }
        }
        return bestS;
    }
}
