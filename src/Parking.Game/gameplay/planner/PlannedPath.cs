using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// A drivable path found by the planner: the rear axle's poses a few centimetres apart, each with its
/// direction of travel; a change of direction is a stop and a gear change.
/// </summary>
public sealed class PlannedPath
{
    public PlannedPath(IReadOnlyList<PathSample> samples, PlannerCar car)
    {
        if (samples.Count < 2) throw new ArgumentException("A path needs two poses at least.", nameof(samples));
        Samples = samples;
        Car = car;
        for (var i = 1; i < samples.Count; i++)
        {
            Length += Vector2.Distance(samples[i - 1].Pose.Position, samples[i].Pose.Position);
            if (i > 1 && samples[i].Reverse != samples[i - 1].Reverse) GearChanges++;
        }
    }

    public IReadOnlyList<PathSample> Samples { get; }

    public PlannerCar Car { get; }

    /// <summary>Metres driven, either way.</summary>
    public float Length { get; }

    /// <summary>Stops to change between forward and reverse.</summary>
    public int GearChanges { get; }

    public PlannerPose End => Samples[^1].Pose;

    /// <summary>The footprint where the path ends: the parked car.</summary>
    public Area EndFootprint => End.Footprint(Car);

    /// <summary>The stretches the autopilot drives: the rear axle's track, cut at each change of direction.</summary>
    public List<DriveSegment> ToDriveSegments()
    {
        var points = new Vector2[Samples.Count];
        var reverse = new bool[Samples.Count];
        for (var i = 0; i < Samples.Count; i++)
        {
            points[i] = Samples[i].Pose.Position;
            reverse[i] = Samples[i].Reverse;
        }
        var segments = GuidePath.Segments(points, reverse);
        var rear = new List<DriveSegment>(segments.Count);
        foreach (var s in segments) rear.Add(new DriveSegment(s.Reverse, s.Points, tracksRearAxle: true));
        return rear;
    }

    /// <summary>
    /// The path as a level file's guide path: the car's centre about every <paramref name="spacing"/>
    /// metres, keeping every change of direction, ending where the parked car's centre stands.
    /// </summary>
    public List<GuidePoint> ToGuidePoints(float spacing = 1f)
    {
        var points = new List<GuidePoint>();
        var offset = Car.RearAxleOffset;
        points.Add(new GuidePoint(Samples[0].Pose.Centre(offset), Samples.Count > 1 && Samples[1].Reverse));
        var since = 0f;
        for (var i = 1; i < Samples.Count; i++)
        {
            since += Vector2.Distance(Samples[i - 1].Pose.Position, Samples[i].Pose.Position);
            var cusp = i + 1 < Samples.Count && Samples[i + 1].Reverse != Samples[i].Reverse;
            if (since >= spacing || cusp || i == Samples.Count - 1)
            {
                points.Add(new GuidePoint(Samples[i].Pose.Centre(offset), Samples[i].Reverse));
                since = 0f;
            }
        }
        return points;
    }
}
