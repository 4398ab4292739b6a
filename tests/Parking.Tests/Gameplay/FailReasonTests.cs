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

    [Theory]
    [InlineData(Cause.Clock, 0, FailReason.TimeUp, FailBanner.TimeUp)]
    [InlineData(Cause.FourthHit, 0, FailReason.TooManyHits, FailBanner.FourthHit)]
    [InlineData(Cause.Hazard, 1, FailReason.Hazard, FailBanner.Hazard)]
    public void The_moment_it_fails_a_band_names_the_cause_and_the_failure_panel_says_more(Cause cause, int level, string expected, string band)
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
                car.position = new Vector3(hazard.X, car.position.Y, hazard.Y);
                break;
        }
        var message = host.Find("LevelFailPanel/Dialog/Message")!.GetComponent<Text>()!;
        // The panel comes 5 to 12 s later (after the ad break): the moment of the failure says it at once.
        Assert.True(host.RunUntil(() => session.isFailed, 20), "no failure");
        host.Step();
        var banner = host.FindBehaviour<FailBanner>()!;
        Assert.True(banner.showing, "nothing on screen says the level was lost");
        Assert.Equal(band, host.Find("FailedBanner/Text")!.GetComponent<Text>()!.text);
        host.RunFor(banner.bannerSeconds + 0.1);
        Assert.False(banner.showing);
        Assert.True(host.RunUntil(() => session.LevelFailPanel!.activeSelf, 20), "no failure panel");

        Assert.Equal(expected, message.text);
    }
}
