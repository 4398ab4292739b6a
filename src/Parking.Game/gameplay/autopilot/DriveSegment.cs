using System.Collections.Generic;
using System.Numerics;

namespace Parking.Game.Gameplay;

/// <summary>A stretch of the guide path driven in one direction, as points on the ground plane (x, z).</summary>
public sealed class DriveSegment
{
    public DriveSegment(bool reverse, IReadOnlyList<Vector2> points, bool tracksRearAxle = false)
    {
        Reverse = reverse;
        TracksRearAxle = tracksRearAxle;
        Points = points;
        var lengths = new float[points.Count];
        for (var i = 1; i < points.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        _cumulative = lengths;
    }

    private readonly float[] _cumulative;

    public bool Reverse { get; }

    /// <summary>
    /// The points are the rear axle's track (a planned path) rather than the car's centre (a hand-made
    /// one): the stretch ends when the rear axle, not the centre, reaches its last point.
    /// </summary>
    public bool TracksRearAxle { get; }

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

    /// <summary>Unit direction of travel at arc length <paramref name="s"/> (the end's beyond it).</summary>
    public Vector2 DirectionAt(float s)
    {
        var i = PieceAt(s);
        var d = Points[i] - Points[i - 1];
        return d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : EndDirection;
    }

    /// <summary>
    /// How sharply the track turns at arc length <paramref name="s"/>, radians a metre, positive turning
    /// from +x towards +z; read from the points' own bends, so only dense points (a planned path) give a
    /// useful figure. Zero beyond the ends.
    /// </summary>
    public float CurvatureAt(float s)
    {
        if (s <= 0f || s >= Length || Points.Count < 3) return 0f;
        var i = PieceAt(s);
        if (i >= Points.Count - 1) i = Points.Count - 2;
        var a = Points[i] - Points[i - 1];
        var b = Points[i + 1] - Points[i];
        var turn = System.MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
        var span = (a.Length() + b.Length()) / 2f;
        return span > 1e-4f ? turn / span : 0f;
    }

    /// <summary>Index of the last point of the piece holding arc length <paramref name="s"/> (1 to the last).</summary>
    private int PieceAt(float s)
    {
        var i = 1;
        while (i < Points.Count - 1 && _cumulative[i] < s) i++;
        return i;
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
