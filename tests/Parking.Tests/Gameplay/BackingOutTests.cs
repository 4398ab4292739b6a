using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>A car driven nose first into a lane wall backs out in R on the first try, whichever way the wheel is turned.</summary>
public sealed class BackingOutTests
{
    private readonly ITestOutputHelper _out;

    public BackingOutTests(ITestOutputHelper output) => _out = output;

    [Theory]
    // vehicle, heading into the right-hand wall (degrees), steering while backing (-1 left, 0, 1 right)
    [InlineData(0, 10f, -1)]
    [InlineData(0, 10f, 0)]
    [InlineData(0, 10f, 1)]
    [InlineData(0, 20f, -1)]
    [InlineData(4, 10f, -1)]
    [InlineData(8, 15f, -1)]
    [InlineData(9, 10f, -1)]
    public void Reverse_with_the_throttle_backs_the_car_off_the_wall(int vehicle, float heading, int steer)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0, vehicle);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var car = session.ActiveVehicle!.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var box = car.GetComponent<BoxCollider>()!;
        var half = new Vector2(box.size.X, box.size.Z) / 2f;
        // The level's right-hand lane wall: its inner face at x = 2.15.
        var a = heading * Mathf.Deg2Rad;
        var x = 2.15f - (half.X * MathF.Cos(a) + half.Y * MathF.Sin(a)) + 0.02f;
        body.velocity = Vector3.Zero;
        body.angularVelocity = 0f;
        body.rotation = Euler.FromEuler(0f, heading, 0f);
        body.position = new Vector3(x, 0f, -12f);
        host.RunFor(0.1);

        // Pressed into the wall with the wheel turned towards it, as a driver who misjudged the lane.
        host.HoldKey(Key.Up, true);
        host.HoldKey(Key.Right, true);
        host.RunFor(1.0);
        host.HoldKey(Key.Up, false);
        host.HoldKey(Key.Right, false);
        var pinned = car.transform.position;

        Tap(host, Key.Alpha2);
        if (steer < 0) host.HoldKey(Key.Left, true);
        if (steer > 0) host.HoldKey(Key.Right, true);
        host.HoldKey(Key.Up, true);
        host.RunFor(2.0);
        host.HoldKey(Key.Up, false);
        host.HoldKey(Key.Left, false);
        host.HoldKey(Key.Right, false);

        var back = pinned.Z - car.transform.position.Z;
        _out.WriteLine($"vehicle {vehicle}, {heading} deg, steer {steer}: backed {back:0.00} m, {car.speed:0.0} km/h, gear {car.currentGear}");
        Assert.Equal(-1, car.currentGear);
        Assert.True(back > 2.5f, $"the car backed only {back:0.00} m off the wall in 2 s");
    }

    private static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        host.Step();
    }
}
