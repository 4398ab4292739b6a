using System;
using Parking.Engine;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Vehicles;

/// <summary>The steering keys: fine for a tap, full lock when held, back to centre when let go.</summary>
public sealed class KeySteeringTests
{
    private readonly ITestOutputHelper _out;

    public KeySteeringTests(ITestOutputHelper output) => _out = output;

    private static float Heading(Track t)
    {
        var f = t.Car.transform.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Brings the car to walking pace and lets it roll on in neutral, so only the steering changes.</summary>
    private static void RollAt(Track t, float kmh)
    {
        Assert.True(t.AccelerateTo(kmh));
        t.Car.NGear = true;
    }

    [Theory]
    // seconds the right key is tapped rolling at 5 km/h; the widest the front wheels may turn and the most
    // the car's heading may change (degrees); the least of each, so a tap still does something
    [InlineData(0.05, 0.5f, 2.5f, 0.02f, 0.15f)]
    [InlineData(0.1, 1.5f, 5f, 0.1f, 0.45f)]
    [InlineData(0.2, 5f, 11f, 0.4f, 1.6f)]
    [InlineData(0.3, 10f, 19f, 1f, 3.5f)]
    public void A_tap_of_a_steering_key_turns_the_wheels_a_little_for_placing_the_car(double tap, float leastWheel, float mostWheel, float leastTurn, float mostTurn)
    {
        using var t = new Track();
        RollAt(t, 5f);
        var heading = Heading(t);
        var widest = 0f;
        t.Host.HoldKey(Key.Right, true);
        var end = t.Host.Time.time + tap;
        while (t.Host.Time.time < end - 1e-6)
        {
            t.Host.Step();
            widest = MathF.Max(widest, t.Car.steerAngle);
        }
        t.Host.HoldKey(Key.Right, false);
        // Until the wheels are straight again (and a little more): the heading then stays put.
        for (var i = 0; i < 60; i++)
        {
            t.Host.Step();
            widest = MathF.Max(widest, t.Car.steerAngle);
        }
        var turned = Heading(t) - heading;
        _out.WriteLine($"tap {tap:0.00} s from 5 km/h (then {t.Car.speed:0.0}): wheels {widest:0.0} deg, heading {turned:0.00} deg, wheels now {t.Car.steerAngle:0.00}");
        Assert.Equal(0f, t.Car.steerAngle, 2);
        Assert.InRange(widest, leastWheel, mostWheel);
        Assert.InRange(turned, leastTurn, mostTurn);
    }

    [Fact]
    public void Held_a_steering_key_reaches_full_lock_and_let_go_the_wheels_come_back_to_centre()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Left, true);
        Assert.True(t.Host.RunUntil(() => t.Car.steerAngle <= -t.Car.maxSteerAngle + 0.01f, 2));
        var toLock = t.Host.Time.time;
        t.Host.HoldKey(Key.Left, false);
        var released = t.Host.Time.time;
        Assert.True(t.Host.RunUntil(() => t.Car.steerAngle >= -0.01f, 2));
        var backAtRest = t.Host.Time.time - released;
        // Rolling, the wheels straighten sooner, as a car's do.
        t.Host.HoldKey(Key.Left, true);
        t.Host.RunFor(1);
        RollAt(t, 12f);
        t.Host.HoldKey(Key.Left, false);
        released = t.Host.Time.time;
        var lockThen = t.Car.steerAngle;
        Assert.True(t.Host.RunUntil(() => t.Car.steerAngle >= -0.01f, 2));
        var backRolling = t.Host.Time.time - released;
        _out.WriteLine($"full lock after {toLock:0.00} s; back from it in {backAtRest:0.00} s at rest, from {lockThen:0.0} deg in {backRolling:0.00} s at 12 km/h");
        Assert.InRange(toLock, 0.4f, 0.7f);
        Assert.InRange(backAtRest, 0.4f, 1f);
        Assert.True(backRolling < backAtRest * MathF.Abs(lockThen) / t.Car.maxSteerAngle, "rolling should bring the wheels back sooner");
    }

    [Fact]
    public void The_other_key_swings_the_wheels_from_lock_to_lock_in_little_more_than_half_a_second()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Left, true);
        t.Host.RunFor(1);
        t.Host.HoldKey(Key.Left, false);
        t.Host.HoldKey(Key.Right, true);
        var from = t.Host.Time.time;
        Assert.True(t.Host.RunUntil(() => t.Car.steerAngle >= t.Car.maxSteerAngle - 0.01f, 2));
        var swing = t.Host.Time.time - from;
        _out.WriteLine($"lock to lock {swing:0.00} s");
        Assert.InRange(swing, 0.55f, 0.9f);
    }
    [Fact]
    public void Keys_taken_back_from_code_that_steered_start_from_where_the_wheels_are()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Right, true);
        t.Host.RunFor(1);
        t.Host.HoldKey(Key.Right, false);
        // Code (the autopilot) drives for a while and leaves the wheels at full left lock.
        t.Car.externalInput = true;
        t.Car.steerInput = -1f;
        t.Host.RunFor(1);
        Assert.Equal(-t.Car.maxSteerAngle, t.Car.steerAngle, 2);
        t.Car.externalInput = false;
        var widest = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            t.Host.Step();
            widest = MathF.Max(widest, t.Car.steerAngle);
        }
        _out.WriteLine($"after the hand-back the wheels reached {widest:0.0} deg; now {t.Car.steerAngle:0.0}");
        // Straightening, never swinging over to the lock the keys had held before.
        Assert.True(widest <= 0.01f, $"the wheels swung right to {widest} degrees");
        Assert.Equal(0f, t.Car.steerAngle, 2);
    }
}
