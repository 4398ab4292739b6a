using System;
using Parking.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Vehicles;

/// <summary>How far the car runs on once the throttle is released, by gear, and how far it needs on the brake.</summary>
public sealed class RollOutTests
{
    private readonly ITestOutputHelper _out;

    public RollOutTests(ITestOutputHelper output) => _out = output;

    [Theory]
    // gear, from km/h, released how, shortest and longest run (m): let go in D or R the car comes to
    // rest within a few metres, as in P, in N it rolls on, and the brake stops it within a car's length or so.
    [InlineData("D", 10f, "coast", 0.8f, 2f)]
    [InlineData("R", 10f, "coast", 0.8f, 2f)]
    [InlineData("D", 15f, "coast", 1.8f, 4f)]
    [InlineData("R", 15f, "coast", 1.8f, 4f)]
    [InlineData("D", 30f, "coast", 6f, 10f)]
    [InlineData("P", 15f, "coast", 1.8f, 4f)]
    [InlineData("P", 30f, "coast", 6f, 10f)]
    [InlineData("N", 15f, "coast", 25f, 80f)]
    [InlineData("N", 30f, "coast", 60f, 300f)]
    [InlineData("D", 20f, "brake", 1.5f, 3.5f)]
    [InlineData("D", 30f, "brake", 3f, 5f)]
    [InlineData("N", 20f, "brake", 1.5f, 4f)]
    public void Releasing_the_throttle_in_gear_stops_the_car_within_a_few_metres(string gear, float kmh, string how, float min, float max)
    {
        using var t = new Track();
        var car = t.Car;
        if (gear == "R") t.Shift(-1);
        car.externalInput = true;
        car.throttleInput = 1f;
        Assert.True(t.Host.RunUntil(() => car.speed >= kmh, 10), $"{gear} never reached {kmh} km/h");
        // The lever's neutral cuts the drive at once.
        if (gear is "N" or "P") car.NGear = true;
        // Park cuts the drive as neutral does, but holds the car back.
        car.parkHold = gear == "P";
        car.throttleInput = 0f;
        if (how == "brake") car.brakeInput = 1f;
        var from = t.Position;
        var start = t.Host.Time.time;
        // At rest: below 1 km/h, and then standing still.
        Assert.True(t.Host.RunUntil(() => car.speed < 1f, 120), $"still at {car.speed} km/h");
        var rest = (t.Position - from).Length();
        Assert.True(t.Host.RunUntil(() => car.speed < 0.05f, 30), $"still creeping at {car.speed} km/h");
        var run = (t.Position - from).Length();
        _out.WriteLine($"{gear} from {kmh} km/h, {how}: below 1 km/h after {rest:0.00} m, standing after {run:0.00} m in {t.Host.Time.time - start:0.0} s");
        Assert.InRange(rest, min, max);
        // In gear it stops there; in neutral it may roll a little further.
        if (gear != "N") Assert.True(run - rest < 0.1f, $"crept {run - rest:0.00} m below 1 km/h");
        // Standing, the drag of the gear never pushes the car back.
        t.Host.RunFor(2);
        Assert.True(car.speed < 0.05f);
    }

    [Fact]
    public void A_touch_of_throttle_cancels_the_engine_braking()
    {
        var released = SpeedOneSecondAfter(0f);
        var light = SpeedOneSecondAfter(0.2f);
        _out.WriteLine($"1 s after 15 km/h: released {released:0.0} km/h, throttle 0.2 {light:0.0} km/h");
        Assert.True(released < 10f);
        Assert.True(light > 14f);
    }

    private static float SpeedOneSecondAfter(float throttle)
    {
        using var t = new Track();
        t.Car.externalInput = true;
        t.Car.throttleInput = 1f;
        Assert.True(t.Host.RunUntil(() => t.Car.speed >= 15f, 10));
        t.Car.throttleInput = throttle;
        t.Host.RunFor(1);
        return t.Car.speed;
    }
}
