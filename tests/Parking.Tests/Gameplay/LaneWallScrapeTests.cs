using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>A lane wall is one obstacle: running along it is one bump, not one for every stretch of it.</summary>
public sealed class LaneWallScrapeTests
{
    private readonly ITestOutputHelper _out;

    public LaneWallScrapeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Scraping_along_the_wall_of_the_narrow_lane_counts_one_hit()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var car = session.ActiveVehicle!.transform;

        // Full throttle with the wheel turned right: the car meets the right-hand wall and
        // grinds along it, pressed against it, for most of its length.
        host.HoldKey(Key.Up, true);
        host.HoldKey(Key.Right, true);
        host.RunFor(0.6);
        host.HoldKey(Key.Right, false);
        host.RunUntil(() => car.position.Z > -2f || session.AdLoading_Panel!.activeSelf, 6);
        host.HoldKey(Key.Up, false);

        _out.WriteLine($"hits {session.collosioncount}, car at ({car.position.X:0.00}, {car.position.Z:0.00})");
        Assert.True(car.position.Z > -8f, "the car did not run along the wall");
        Assert.Equal(1, session.collosioncount);
        Assert.False(session.AdLoading_Panel!.activeSelf);
    }
}
