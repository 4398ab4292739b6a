using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay;

/// <summary>Cuts a guide path into stretches of one direction each; a change of direction is a stop.</summary>
public static class GuidePath
{
    /// <summary>The stretches of a level's guide path.</summary>
    public static List<DriveSegment> Segments(IReadOnlyList<GuidePoint> guide)
    {
        var points = new Vector2[guide.Count];
        var reverse = new bool[guide.Count];
        for (var i = 0; i < guide.Count; i++)
        {
            points[i] = guide[i].Position;
            reverse[i] = guide[i].Reverse;
        }
        return Segments(points, reverse);
    }

    /// <summary>
    /// <paramref name="reverse"/>[i] is the direction of travel from point i − 1 to point i (the first
    /// entry is the direction the drive starts in). The point where the direction changes ends one
    /// stretch and starts the next.
    /// </summary>
    public static List<DriveSegment> Segments(IReadOnlyList<Vector2> points, IReadOnlyList<bool> reverse)
    {
        if (points.Count != reverse.Count) throw new ArgumentException("One direction per point.", nameof(reverse));
        var segments = new List<DriveSegment>();
        if (points.Count < 2) return segments;
        var current = new List<Vector2> { points[0] };
        var direction = reverse.Count > 1 ? reverse[1] : reverse[0];
        for (var i = 1; i < points.Count; i++)
        {
            if (reverse[i] != direction)
            {
                segments.Add(new DriveSegment(direction, current));
                current = new List<Vector2> { points[i - 1] };
                direction = reverse[i];
            }
            if (Vector2.DistanceSquared(current[^1], points[i]) > 1e-6f) current.Add(points[i]);
        }
        if (current.Count >= 2) segments.Add(new DriveSegment(direction, current));
        return segments;
    }
}
