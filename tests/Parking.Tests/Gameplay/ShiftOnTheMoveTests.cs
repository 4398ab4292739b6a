using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>
/// A player who shifts to P at speed expects the car to stop; before, P cut the drive as N does and the
/// car rolled on for tens of metres into whatever stood ahead.
/// </summary>
public class ShiftOnTheMoveTests
{
    [Theory]
    // lever key, speed 2 s after the shift at about 20 km/h: at most / at least (km/h)
    [InlineData(Key.Alpha4, 0f, 1f)]
    [InlineData(Key.Alpha3, 10f, 100f)]
    public void A_shift_to_P_at_speed_brings_the_car_to_rest_while_N_rolls_on(Key lever, float least, float most)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 5));
        var car = GameplayHost.Session.ActiveVehicle!.GetComponent<VehicleController>()!;
        host.HoldKey(Key.Up, true);
        Assert.True(host.RunUntil(() => car.speed >= 20f, 6), $"only {car.speed:0} km/h");
        host.HoldKey(Key.Up, false);
        host.HoldKey(lever, true);
        host.Step();
        host.HoldKey(lever, false);
        host.RunFor(2);
        Assert.InRange(car.speed, least, most);
    }
}
