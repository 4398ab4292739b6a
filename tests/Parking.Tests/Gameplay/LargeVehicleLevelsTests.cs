/*
 * Drives the two longest vehicles through the levels with the autopilot and holds each run to
 * limits on time, collisions and hazard zones. Runs pairs the level list of AllLevelsTests with
 * the two model indexes, and the theory builds a fresh host for each pair. The separate length
 * test ties the two constants to the model table, so a reordered table or a longer new model fails
 * there.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>
/// The stored vehicle plays every level, so each level must be winnable by the biggest ones too: the
/// minibus and the small truck through all forty levels, by the same rules as the first vehicle.
/// </summary>
public sealed class LargeVehicleLevelsTests
{
    private const int Minibus = 8;
    private const int SmallTruck = 9;

    private readonly ITestOutputHelper _out;

    public LargeVehicleLevelsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The three values must stay in the order of the theory's parameters: mode, level index,
    /// vehicle.
    /// </summary>
    public static IEnumerable<object[]> Runs()
    {
        foreach (var vehicle in new[] { Minibus, SmallTruck })
            foreach (var level in AllLevelsTests.Levels())
                yield return new[] { level[0], level[1], vehicle };
    }

    [Fact]
    public void The_two_are_the_longest_vehicles()
    {
        // Both comparisons are strict, so a model as long as the minibus fails too.
        for (var i = 0; i < VehicleModels.Count; i++)
            if (i != Minibus && i != SmallTruck)
                Assert.True(VehicleModels.Dimensions(i).Length < VehicleModels.Dimensions(Minibus).Length, VehicleModels.Dimensions(i).DisplayName);
        Assert.True(VehicleModels.Dimensions(SmallTruck).Length > VehicleModels.Dimensions(Minibus).Length);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_large_vehicle_parks_within_the_rules(string mode, int index, int vehicle)
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        // One simulated second takes 25 frames at this length.
        options.FrameSeconds = 0.04;
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        var run = AutopilotRun.Drive(host, mode, index, vehicle);
        var name = VehicleModels.Dimensions(vehicle).DisplayName;
        _out.WriteLine($"{name}, {run.Name}: {run.Outcome}, time left {run.TimeLeft:0.0} s, collisions {run.Collisions}, " +
            $"hazard zones entered {run.HazardsEntered} of {run.HazardZones}");
        // The car driven is the one asked for.
        Assert.Equal(name, VehiclePackage.activePlayerVehicle!.gameObject.name);
        Assert.True(run.Completed, $"{name}, {run.Name}: {run.Outcome}");
        Assert.True(run.TimeLeft > 0f, $"{name}, {run.Name}: no time left");
        Assert.InRange(run.Collisions, 0, 3);
        Assert.Equal(0, run.HazardsEntered);
        // Entering no zones proves little if none were built, so the number met in the run must
        // match the level file.
        Assert.Equal(LevelFile.TryLoad(mode, index).Data!.HazardZones.Count, run.HazardZones);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }
}
