using System.Numerics;
using Parking.Engine;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using Vector2 = System.Numerics.Vector2;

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

    [Theory]
    // a barrier (an obstacle) or a parked car along the car's right side
    [InlineData("barrier")]
    [InlineData("parked car")]
    public void A_scrape_that_lets_go_for_a_moment_past_the_cool_down_is_still_one_hit(string what)
    {
        using var f = new LevelFixture(level =>
        {
            if (what == "barrier") GameplayPieces.Barrier(level, new Vector2(1.3f, 0), 0f, new Vector2(0.4f, 30f));
            else GameplayPieces.ParkedCar(level, new Vector2(2.2f, 0), 0f, 1);
        });
        // The x at which the car's right side (0.9 m from its middle) presses a centimetre into the thing.
        var face = what == "barrier" ? 1.1f : 2.2f - VehicleModels.Dimensions(1).Width / 2f;
        var pressed = face - 0.9f + 0.01f;
        var along = -1f;
        void Rub(double seconds)
        {
            var end = f.Host.Time.time + seconds;
            while (f.Host.Time.time < end)
            {
                f.Body.velocity = Vector3.Zero;
                f.Body.position = new Vector3(pressed, 0, along);
                along += 0.01f;
                f.Host.Step();
            }
        }

        // Rubbing along it for longer than the cool-down, lifting off for a tenth of a second now and then.
        for (var i = 0; i < 5; i++)
        {
            Rub(0.85);
            f.MoveCar(new Vector3(pressed - 0.5f, 0, along));
            f.Host.RunFor(0.05);
        }
        Assert.Equal(1, f.Session.collosioncount);
        Assert.Equal(1, f.Vibrations);
        // Away for longer, then back: a new contact, past the cool-down, counts.
        f.MoveCar(LevelFixture.Away);
        f.Host.RunFor(1);
        Rub(0.1);
        Assert.Equal(2, f.Session.collosioncount);
    }
}
