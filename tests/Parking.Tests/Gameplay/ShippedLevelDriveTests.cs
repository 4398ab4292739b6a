/*
 * Turns a level's own guide path into a route for an Autopilot, lets it work the car in the
 * running scene, and watches the session's panels for the outcome. The route is handed over before
 * the level starts, and the pilot waits for isStart by itself. This ties the shipped level data,
 * the vehicle handling and the completion rule together, so a change to any of them can make a
 * level unwinnable here.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>Each shipped level driven through by the autopilot in the real scene, from the stored hand-over to the completion panel.</summary>
public sealed class ShippedLevelDriveTests
{
    private readonly ITestOutputHelper _out;

    public ShippedLevelDriveTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(SceneNames.ParkingMode, 0, 0)]
    [InlineData(SceneNames.ParkingMode, 1, 1)]
    [InlineData(SceneNames.ParkingMode, 2, 2)]
    [InlineData(SceneNames.HardParkingMode, 0, 0)]
    [InlineData(SceneNames.HardParkingMode, 1, 3)]
    [InlineData(SceneNames.HardParkingMode, 2, 7)]
    public void The_level_can_be_won_by_driving_it(string mode, int level, int vehicle)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, mode, level, vehicle);
        var session = GameplayHost.Session;
        var entry = mode == SceneNames.HardParkingMode ? session.HardParkingLevel[level] : session.Level[level];
        var guide = entry.Data!.GuidePath;
        var points = new List<Vector2>();
        // Parallel to points: entry i tells whether the point at i is driven in reverse, so both
        // lists must be filled in step.
        var reverse = new List<bool>();
        foreach (var p in guide)
        {
            points.Add(p.Position);
            reverse.Add(p.Reverse);
        }
        var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
        pilot.GearLever = host.Find("GearLever")!.GetComponent<DashboardLever>();
        // Passed as a callback so that isStart is read later, when the level is really running.
        // That suits both modes, with or without a countdown.
        pilot.ReadyToDrive = () => session.isStart;
        pilot.SetPath(GuidePath.Segments(points, reverse));
        pilot.Engage();

        var failed = false;
        var won = host.RunUntil(() =>
        {
            // A failure is latched, so a panel that closes again still counts. && binds tighter
            // than ||: the ad panel means failure just while isComplete is false, as a won level
            // may show it too.
            failed |= session.LevelFailPanel!.activeSelf || session.AdLoading_Panel!.activeSelf && !session.isComplete;
            return session.LevelCompletePanel!.activeSelf || failed;
        }, GamePlayParkingSceneTime + 30);
        var car = session.ActiveVehicle!.transform.position;
        _out.WriteLine($"{mode} {level + 1}: time left {session.TotalTime:0.0} s, hits {session.collosioncount}, car at ({car.X:0.0}, {car.Z:0.0})");
        // The wait also ends with true on a failure, so won alone does not prove a win. It is
        // false if the time bound passes with neither outcome.
        Assert.True(won && !failed, $"not completed: failed={failed}, hits={session.collosioncount}");
        Assert.True(session.collosioncount <= 3);
        Assert.True(session.TotalTime > 0f);
    }

    /// <summary>
    /// The level's own clock limit. The 30 seconds added above leave room for the start before the
    /// clock runs and the panels after it.
    /// </summary>
    private const double GamePlayParkingSceneTime = Parking.Game.Scenes.GamePlayParkingScene.TimeLimit;
}
