using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>Every level of both modes, driven by the autopilot through the gameplay scene in the real physics.</summary>
public sealed class AllLevelsTests
{
    private readonly ITestOutputHelper _out;

    public AllLevelsTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Levels()
    {
        foreach (var mode in new[] { SceneNames.ParkingMode, SceneNames.HardParkingMode })
            for (var i = 0; i < StoredKeys.LevelsPerMode; i++)
                yield return new object[] { mode, i };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_parks_within_the_rules(string mode, int index)
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        // Two physics steps of 50 Hz a frame: the fixed step is what the driving sees.
        options.FrameSeconds = 0.04;
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        var run = AutopilotRun.Drive(host, mode, index, vehicle: 0);
        _out.WriteLine($"{run.Name}: {run.Outcome}, time left {run.TimeLeft:0.0} s of {GamePlayParkingScene.TimeLimit:0} s, " +
            $"collisions {run.Collisions}, hazard zones entered {run.HazardsEntered} of {run.HazardZones}, {run.SimulatedSeconds:0.0} s driven");
        Assert.True(run.Completed, run.Name + ": " + run.Outcome);
        Assert.True(run.TimeLeft > 0f, run.Name + ": no time left");
        Assert.InRange(run.Collisions, 0, 3);
        Assert.Equal(0, run.HazardsEntered);
        // The zones watched are the level's own, so "none entered" means something.
        Assert.Equal(LevelFile.TryLoad(mode, index).Data!.HazardZones.Count, run.HazardZones);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }
}
