using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// The shipped levels' guide paths leave room for the car: the first and the largest vehicle's footprint, 10 cm larger all round,
/// swept along each path (facing the way it drives, or away when reversing) touches no obstacle, parked
/// car, waiting traffic car or hazard zone, and ends inside the parking place. A quicker and plainer check
/// than driving the level, and one that names what is in the way.
/// </summary>
public class GuidePathClearanceTests
{
    private const float Margin = 0.1f;
    private const float Step = 0.25f;

    /// <summary>Every level with the first vehicle and with the largest one (the small truck).</summary>
    public static IEnumerable<object[]> Levels()
    {
        foreach (var vehicle in new[] { 0, Largest() })
            foreach (var level in AllLevelsTests.Levels())
                yield return new[] { level[0], level[1], vehicle };
    }

    /// <summary>The vehicle with the largest footprint.</summary>
    public static int Largest()
    {
        var largest = 0;
        for (var i = 1; i < VehicleModels.Count; i++)
        {
            var s = VehicleModels.Dimensions(i);
            var l = VehicleModels.Dimensions(largest);
            if (s.Width * s.Length > l.Width * l.Length) largest = i;
        }
        return largest;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_guide_path_leaves_room_for_the_car(string mode, int index, int vehicle)
    {
        // The shipped files, whatever level folder a test before pointed the game to.
        var (level, problem) = LevelFile.TryLoad(mode, index, AppContext.BaseDirectory);
        Assert.True(level != null, problem);
        var dims = VehicleModels.Dimensions(vehicle);
        var car = new Vector2(dims.Width + 2 * Margin, dims.Length + 2 * Margin);
        var blockers = Blockers(level!);
        var path = level!.GuidePath;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1].Position;
            var b = path[i].Position;
            var d = b - a;
            var length = d.Length();
            if (length < 1e-4f) continue;
            var heading = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI + (path[i].Reverse ? 180f : 0f);
            for (var s = 0f; s <= length; s += Step)
            {
                var footprint = new Area(a + d * (s / length), heading, car);
                foreach (var (area, field) in blockers)
                    Assert.False(LevelFile.Overlap(footprint, area),
                        $"{LevelFile.DisplayName(mode, index)}: {dims.DisplayName} on guidePath[{i}] touches {field}");
            }
        }
        Assert.True(level.ParkingPlace.Contains(path[^1].Position));
    }

    private static List<(Area Area, string Field)> Blockers(LevelData level)
    {
        var blockers = new List<(Area, string)>();
        for (var i = 0; i < level.Obstacles.Count; i++) blockers.Add((level.Obstacles[i].Area, $"obstacles[{i}]"));
        for (var i = 0; i < level.ParkedCars.Count; i++) blockers.Add((LevelFile.Footprint(level.ParkedCars[i]), $"parkedCars[{i}]"));
        for (var i = 0; i < level.HazardZones.Count; i++) blockers.Add((level.HazardZones[i], $"hazardZones[{i}]"));
        for (var i = 0; i < level.Traffic.Count; i++)
            for (var c = 0; c < level.Traffic[i].Cars.Count; c++)
                blockers.Add((LevelFile.Waiting(level.Traffic[i].Cars[c]), $"traffic[{i}].cars[{c}]"));
        return blockers;
    }
}
