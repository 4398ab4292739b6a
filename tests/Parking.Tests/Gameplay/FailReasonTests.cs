/*
 * Loses a hard parking level in three ways and checks that the message on the failure panel
 * matches the cause. Each case only sets up the loss once the level has started; the running host
 * then brings it about, and the test waits for the panel before it reads the text.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>The failure panel tells the player which way the level was lost.</summary>
public sealed class FailReasonTests
{
    public enum Cause
    {
        Clock,
        FourthHit,
        Hazard,
    }

    /// <summary>
    /// The hazard row runs on level index 1 because the test takes entry 0 of HazardZones, so its
    /// level must have at least one zone.
    /// </summary>
    [Theory]
    [InlineData(Cause.Clock, 0, FailReason.TimeUp)]
    [InlineData(Cause.FourthHit, 0, FailReason.TooManyHits)]
    [InlineData(Cause.Hazard, 1, FailReason.Hazard)]
    public void The_failure_panel_names_the_cause(Cause cause, int level, string expected)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, level);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var car = session.ActiveVehicle!.transform;

        switch (cause)
        {
            case Cause.Clock:
                session.TotalTime = 0.2f;
                break;
            case Cause.FourthHit:
                // Three bumps already taken; the next one, into the lane's right-hand wall, is the fourth.
                session.collosioncount = 3;
                host.HoldKey(Key.Up, true);
                host.HoldKey(Key.Right, true);
                break;
            default:
                // Onto the level's first hazard zone.
                var hazard = session.HardParkingLevel[level].Data!.HazardZones[0].Position;
                // The zone's position is two-dimensional: its Y becomes the world Z, and the car
                // keeps its own height.
                car.position = new Vector3(hazard.X, car.position.Y, hazard.Y);
                break;
        }
        var message = host.Find("LevelFailPanel/Dialog/Message")!.GetComponent<Text>()!;
        Assert.True(host.RunUntil(() => session.LevelFailPanel!.activeSelf, 20), "no failure panel");

        Assert.Equal(expected, message.text);
    }
}
