/*
 * Holds the Up key on a test car in a bare scene, writes speed, gear and position to the test
 * output every half second, and checks that the car got well ahead.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Vehicles;

public sealed class DrivingSmokeTests
{
    private readonly ITestOutputHelper _out;

    public DrivingSmokeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Held_up_key_drives_the_player_car_forward()
    {
        using var dir = new TempDir();
        VehicleController? car = null;
        using var host = Hosts.Bare(dir.Path, _ => car = TestCar.Build(Vector3.Zero));
        host.RunFor(0.1);
        car!.StartEngine();
        Assert.Same(car, VehiclePackage.activePlayerVehicle);
        host.HoldKey(Key.Up, true);
        // Thirty half seconds make 15 s, so passing 50 needs an average of only about 3.3 per
        // second.
        for (var i = 0; i < 30; i++)
        {
            host.RunFor(0.5);
            _out.WriteLine($"t={(i + 1) * 0.5:0.0} speed={car.speed:0.0} gear={car.currentGear} z={car.transform.position.Z:0.0}");
        }
        Assert.True(car.transform.position.Z > 50f);
    }
}
