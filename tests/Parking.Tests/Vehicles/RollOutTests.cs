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
    // gear, from km/h, released how, shortest and longest run (m)
    [InlineData("D", 15f, "coast", 3.5f, 6.5f)]
    [InlineData("R", 15f, "coast", 3.5f, 6.5f)]
    [InlineData("N", 15f, "coast", 25f, 80f)]
    [InlineData("D", 20f, "brake", 1.5f, 3.5f)]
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
        if (gear == "N") car.NGear = true;
        car.throttleInput = 0f;
        if (how == "brake") car.brakeInput = 1f;
        var from = t.Position;
        var start = t.Host.Time.time;
        Assert.True(t.Host.RunUntil(() => car.speed < 0.05f, 90), $"still at {car.speed} km/h");
        var run = (t.Position - from).Length();
        _out.WriteLine($"{gear} from {kmh} km/h, {how}: {run:0.00} m in {t.Host.Time.time - start:0.0} s");
        Assert.InRange(run, min, max);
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
