using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// Finds a drivable path from a level's start into its bay for one vehicle: a search over the rear
/// axle's position and heading whose moves are short arcs at a few wheel angles, forward and in reverse,
/// each checked against everything solid and hazardous with room to spare; from near the bay it tries
/// the shortest turning-circle curves straight into the goal. Deterministic: the same level and car give
/// the same path.
/// </summary>
public static class PathPlanner
{
    /// <summary>Plans for <paramref name="level"/> on <paramref name="lot"/>; the path ends square in the bay painted for this car.</summary>
    public static PlanResult Plan(LevelData.LevelData level, Area lot, PlannerCar car, PlannerSettings? settings = null)
    {
        settings ??= new PlannerSettings();
        var clock = Stopwatch.StartNew();
        var world = new PlannerWorld(level, lot);
        var bay = ParkingRule.BayFor(level.ParkingPlace, car.Width, car.Length);
        var start = PlannerPose.FromCentre(level.Start, car.RearAxleOffset);
        var goals = new[]
        {
            PlannerPose.FromCentre(new Pose(bay.Position, bay.Heading), car.RearAxleOffset),
            PlannerPose.FromCentre(new Pose(bay.Position, bay.Heading + 180f), car.RearAxleOffset),
        };

        var startHit = world.FirstHit(start.Centre(car.RearAxleOffset), start.Forward, car.Width, car.Length, 0f);
        if (startHit != PlannerWorld.Clear)
            return Fail("the start overlaps " + world.NameOf(startHit), level.Start.Position, 0f, 0, clock);
        var goalHit = world.FirstHit(bay.Position, goals[0].Forward, car.Width, car.Length, 0f);
        if (goalHit != PlannerWorld.Clear)
            return Fail("the car does not fit in the bay: " + world.NameOf(goalHit) + " is in the way", level.Start.Position, 0f, 0, clock);

        var map = new DistanceMap(world, bay.Position, car.Width / 2f, settings.Cell);
        if (float.IsPositiveInfinity(map.At(start.Centre(car.RearAxleOffset))))
            return Fail("no way leads from the start to the bay (" + Walled(world, bay, car) + ")",
                level.Start.Position, Vector2.Distance(level.Start.Position, bay.Position), 0, clock);

        var expansions = 0;
        PlannerSearch? last = null;
        for (var m = 0; m < settings.Margins.Length; m++)
        {
            var margin = settings.Margins[m];
            // The roomiest try has a budget of its own (what it finds it finds quickly); the tries between give up
            // sooner still: what they cannot find quickly the tightest, with the whole budget, will.
            var budget = m == 0 ? settings.RoomyExpansions : m == settings.Margins.Length - 1 ? settings.MaxExpansions : settings.MaxExpansions / 4;
            var search = new PlannerSearch(world, map, car, settings, start, goals, margin, level.Start.Position, bay.Position, budget);
            var path = search.Run();
            expansions += search.Expansions;
            last = search;
            if (path != null)
                return new PlanResult(new PlannedPath(path, car), null, bay.Position, 0f, margin, expansions, clock.Elapsed.TotalMilliseconds);
        }
        var s = last!;
        var problem = string.Create(CultureInfo.InvariantCulture,
            $"no path found: the car got no nearer than {s.NearestDistance:0.0} m from the bay, at ({s.Nearest.X:0.0}, {s.Nearest.Y:0.0})") +
            (s.Blocker != null ? ", blocked there by " + s.Blocker : "");
        return new PlanResult(null, problem, s.Nearest, s.NearestDistance, settings.Margins[^1], expansions, clock.Elapsed.TotalMilliseconds);
    }

    private static PlanResult Fail(string problem, Vector2 at, float distance, int expansions, Stopwatch clock) =>
        new(null, problem, at, distance, 0f, expansions, clock.Elapsed.TotalMilliseconds);

    /// <summary>What stands round the bay, for a level whose bay cannot be reached at all.</summary>
    private static string Walled(PlannerWorld world, Area bay, PlannerCar car)
    {
        var f = new Vector2(MathF.Sin(bay.Heading * MathF.PI / 180f), MathF.Cos(bay.Heading * MathF.PI / 180f));
        foreach (var side in new[] { 1f, -1f })
        {
            var hit = world.FirstHit(bay.Position + f * side * car.Length * 0.75f, f, car.Width, car.Length, 0f);
            if (hit != PlannerWorld.Clear) return "the bay is shut in by " + world.NameOf(hit);
        }
        return "the bay is shut in";
    }
}
