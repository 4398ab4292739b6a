/*
 * Plans paths for small made-up lots and judges them against the level data itself instead of the
 * planner's own view of it. The main theory takes a lot and a car model, asks PathPlanner.Plan for
 * a path, then walks its samples to check contact, ground, spacing and turning before it checks
 * the parked end pose. The facts cover repeatability, the two kinds of refusal with their
 * messages, and the conversion of a path into drive segments and guide points.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Xunit;

namespace Parking.Tests.Planner;

public class PathPlannerTests
{
    /// <summary>
    /// Lot name, car model, and whether the path must contain reversing. The shut-in lot is absent
    /// because it has no solution.
    /// </summary>
    public static IEnumerable<object[]> Lots() => new[]
    {
        new object[] { "open", 0, false },
        new object[] { "open", 9, false },
        new object[] { "parallel", 0, true },
        new object[] { "behind a wall", 0, true },
        new object[] { "behind a wall", 8, true },
    };

    /// <summary>
    /// Any unlisted name falls through to the shut-in lot, so a misspelt one fails as unsolved.
    /// </summary>
    private static LevelData Lot(string name) => name switch
    {
        "open" => PlannerLots.OpenBay(),
        "parallel" => PlannerLots.ParallelBay(),
        "behind a wall" => PlannerLots.BehindWall(),
        _ => PlannerLots.ShutIn(),
    };

    /// <summary>Everything the car must not touch, as the level file describes it (not as the planner sees it).</summary>
    private static List<Area> Solid(LevelData level)
    {
        var areas = level.Obstacles.Select(o => o.Area).ToList();
        areas.AddRange(level.ParkedCars.Select(LevelFile.Footprint));
        areas.AddRange(level.HazardZones);
        return areas;
    }

    [Theory]
    [MemberData(nameof(Lots))]
    public void A_lot_is_solved_by_a_path_that_touches_nothing_turns_as_the_car_can_and_ends_parked(string lot, int model, bool needsReverse)
    {
        var level = Lot(lot);
        var car = PlannerCar.For(model);
        var plan = PathPlanner.Plan(level, PlannerLots.Ground, car);
        Assert.True(plan.Solved, plan.Problem);
        var path = plan.Path!;
        var samples = path.Samples;

        // Starts where the level starts, facing its way.
        var first = samples[0].Pose;
        // A pose stands on the rear axle while the level gives the car's centre, so the pose is
        // shifted by the axle offset before comparing.
        Assert.True(Vector2.Distance(first.Centre(car.RearAxleOffset), level.Start.Position) < 1e-3f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(first.HeadingDegrees, level.Start.Heading)) < 0.01f);

        var solid = Solid(level);
        for (var i = 0; i < samples.Count; i++)
        {
            var footprint = samples[i].Pose.Footprint(car);
            foreach (var a in solid) Assert.False(LevelFile.Overlap(footprint, a), $"{lot}: pose {i} of {samples.Count} touches a piece at {a.Position}");
            foreach (var corner in footprint.Corners()) Assert.True(PlannerLots.Ground.Contains(corner), $"{lot}: pose {i} leaves the ground");
            if (i == 0) continue;
            // Close together, and turning no tighter than the car's circle.
            var step = Vector2.Distance(samples[i - 1].Pose.Position, samples[i].Pose.Position);
            // Contact is tested only at the samples, so this limit keeps the untested stretch
            // between two of them under half a metre.
            Assert.True(step < 0.5f, $"{lot}: a jump of {step} m at pose {i}");
            // Wrapping keeps a heading that crosses the ends of the angle range from looking like
            // almost a full turn.
            var turn = MathF.Abs(PlannerPose.Wrap(samples[i].Pose.Theta - samples[i - 1].Pose.Theta));
            // An arc of length s on radius R turns s / R: 0.4 m at a 5 m radius allows 0.08 rad,
            // plus a little for rounding.
            Assert.True(turn <= step / car.MinTurnRadius + 1e-3f, $"{lot}: pose {i} turns {turn} rad in {step} m");
        }

        var bay = ParkingRule.BayFor(level.ParkingPlace, car.Width, car.Length);
        Assert.True(ParkingRule.IsInside(path.EndFootprint, bay), $"{lot}: the path ends {ParkingRule.Overhang(path.EndFootprint, bay)} m over the lines");
        // Nose-in and tail-in both count as square: 180° becomes 0, 179.6° passes the second test,
        // and 90° fails both.
        var square = MathF.Abs(Mathf.DeltaAngle(path.End.HeadingDegrees, bay.Heading)) % 180f;
        Assert.True(square < 1f || square > 179f, $"{lot}: ends {square}° off the bay");
        // Checked both ways: the open lots must be solved without any reversing.
        Assert.Equal(needsReverse, samples.Any(s => s.Reverse));
    }

    [Fact]
    public void The_same_level_and_car_give_the_same_path()
    {
        var a = PathPlanner.Plan(PlannerLots.ParallelBay(), PlannerLots.Ground, PlannerCar.For(3)).Path!;
        var b = PathPlanner.Plan(PlannerLots.ParallelBay(), PlannerLots.Ground, PlannerCar.For(3)).Path!;
        Assert.Equal(a.Samples.Count, b.Samples.Count);
        // Samples are compared whole, with no tolerance, so a search that depended on chance or
        // timing would fail here.
        for (var i = 0; i < a.Samples.Count; i++) Assert.Equal(a.Samples[i], b.Samples[i]);
    }

    [Fact]
    public void A_bay_that_cannot_be_reached_is_refused_naming_what_shuts_it_in()
    {
        var plan = PathPlanner.Plan(PlannerLots.ShutIn(), PlannerLots.Ground, PlannerCar.For(0));
        Assert.False(plan.Solved);
        Assert.Contains("obstacles[", plan.Problem);
    }

    [Fact]
    public void A_start_on_top_of_a_piece_is_refused_naming_it()
    {
        var level = PlannerLots.OpenBay();
        // The copy's zones are replaced by this single one, two metres from the start's centre,
        // hence index 0 in the message.
        level = level with { HazardZones = new[] { new Area(level.Start.Position + new Vector2(0f, 2f), 0f, new Vector2(1f, 1f)) } };
        var plan = PathPlanner.Plan(level, PlannerLots.Ground, PlannerCar.For(0));
        Assert.False(plan.Solved);
        Assert.Equal("the start overlaps hazardZones[0]", plan.Problem);
    }

    [Fact]
    public void The_autopilot_cuts_a_planned_path_at_its_changes_of_direction()
    {
        var path = PathPlanner.Plan(PlannerLots.BehindWall(), PlannerLots.Ground, PlannerCar.For(0)).Path!;
        var segments = path.ToDriveSegments();
        // Each change of direction is one cut, so two changes give three segments.
        Assert.Equal(path.GearChanges + 1, segments.Count);
        Assert.All(segments, s => Assert.True(s.TracksRearAxle));
        Assert.True(segments[^1].Reverse);
        // The file form keeps the centre's track, ending where the parked car's centre stands.
        var guide = path.ToGuidePoints();
        Assert.True(Vector2.Distance(guide[^1].Position, path.EndFootprint.Position) < 1e-3f);
        Assert.True(guide.Count < LevelFile.MaxPathPoints);
    }
}
