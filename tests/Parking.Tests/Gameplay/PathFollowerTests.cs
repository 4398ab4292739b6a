/*
 * Runs the autopilot without an engine or a level. Most of the scenarios go through Drive, which
 * closes the loop between PathFollower and a small simulated car: the follower reads position, yaw
 * and speed, returns a command, and the car turns that into the next position. The takeover and
 * blocked-car tests call Step by hand instead, to feed it exact gear and motion states. Yaw is in
 * radians, 0 towards +z and growing towards +x, whereas the headings of an Area are in degrees.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Game.Gameplay;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>The autopilot's driving against a simple car: a kinematic bicycle with a lagging speed.</summary>
public class PathFollowerTests
{
    /// <summary>
    /// Obeys commands but does not choose its gear: Drive sets InReverse. Speed is signed, negative
    /// when rolling backwards, and Position is the car's origin, not its rear axle.
    /// </summary>
    private sealed class ToyCar
    {
        public Vector2 Position;
        public float Yaw;
        public float Speed;
        public bool InReverse;

        public void Step(DriveCommand c, float dt, DriverSettings s)
        {
            var drive = c.Throttle * 4f * (InReverse ? -1f : 1f);
            var brake = c.Brake * 7f;
            Speed += drive * dt;
            // Braking stops at zero instead of pushing the car the other way. At full brake and a
            // step of 0.02 s it removes 0.14 m/s, so a car at 0.1 m/s ends at exactly 0, which the
            // tests compare against.
            if (brake * dt >= MathF.Abs(Speed)) Speed = 0f;
            else Speed -= MathF.Sign(Speed) * brake * dt;
            Speed *= 1f - 0.05f * dt;
            var wheel = c.Steer * s.MaxSteerDegrees * MathF.PI / 180f;
            var heading = new Vector2(MathF.Sin(Yaw), MathF.Cos(Yaw));
            // The rear axle moves along the heading; the origin sits ahead of it.
            var rear = Position - heading * s.RearAxleOffset;
            rear += heading * Speed * dt;
            // The speed's sign carries into the turn, so the same wheel angle swings the nose the
            // other way in reverse. The origin is then rebuilt from the rear axle with the new
            // yaw, which makes it swing out in a bend.
            Yaw += Speed * MathF.Tan(wheel) / s.Wheelbase * dt;
            Position = rear + new Vector2(MathF.Sin(Yaw), MathF.Cos(Yaw)) * s.RearAxleOffset;
        }
    }

    /// <summary>
    /// Steps the follower and the car until the follower is done or 120 simulated seconds have
    /// passed. Running out of time does not throw, so callers must assert Done themselves. The car
    /// size matters only when a bay is given.
    /// </summary>
    private static (ToyCar Car, PathFollower Driver, float Seconds) Drive(Vector2 start, float yaw, Vector2[] points, bool[] reverse,
        Parking.Game.Gameplay.LevelData.Area? bay = null, Vector2 carSize = default)
    {
        // A bay to square up in comes with a truck's axles.
        var settings = bay == null ? new DriverSettings() : new DriverSettings { Wheelbase = 3.4f, RearAxleOffset = 1.7f };
        var driver = new PathFollower(GuidePath.Segments(points, reverse), settings);
        if (bay is { } b) driver.ParkIn(b, carSize);
        var car = new ToyCar { Position = start, Yaw = yaw };
        const float dt = 0.02f;
        var t = 0f;
        while (!driver.Done && t < 120f)
        {
            // The gear counts as engaged when the car's direction matches the lever the follower
            // held before this step. The car shifts after the step, so a newly asked gear is
            // reported as engaged one step later. Park leaves InReverse as it was.
            var c = driver.Step(car.Position, car.Yaw, car.Speed, (driver.Lever == LeverPosition.Reverse) == car.InReverse, dt);
            if (c.Lever == LeverPosition.Reverse) car.InReverse = true;
            if (c.Lever == LeverPosition.Forward) car.InReverse = false;
            car.Step(c, dt, settings);
            t += dt;
        }
        return (car, driver, t);
    }

    [Fact]
    public void A_straight_path_ends_stopped_at_its_end_in_park()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(0, 30) };
        // Starts 0.8 m to the side and turned by 0.1 rad, so the follower has to steer back onto
        // the line rather than just roll along it.
        var (car, driver, seconds) = Drive(new Vector2(0.8f, 1.3f), 0.1f, points, new[] { false, false });
        Assert.True(driver.Done);
        Assert.Equal(LeverPosition.Park, driver.Lever);
        Assert.Equal(0f, car.Speed);
        Assert.InRange(Vector2.Distance(car.Position, points[1]), 0f, 0.5f);
        Assert.InRange(MathF.Abs(car.Yaw), 0f, 0.1f);
        Assert.InRange(seconds, 1f, 30f);
    }

    [Fact]
    public void At_the_end_a_car_standing_over_the_lines_shunts_until_it_is_square_inside_them()
    {
        // A truck's bay, and a truck that comes to its end 0.3 m right of the middle and turned 10 degrees
        // further right, as a reverse into a parallel slot leaves a long vehicle.
        var bay = new Parking.Game.Gameplay.LevelData.Area(new Vector2(0, 10), 0f, new Vector2(2.6f, 7.0f));
        var truck = new Vector2(2.1f, 6.2f);
        // The path is 1 m long, too short to straighten out on. At 10 degrees the truck reaches
        // 1.05 cos 10° + 3.1 sin 10° = 1.57 m sideways, which with the 0.3 m offset is 1.87 m
        // against the bay's half width of 1.3 m.
        var points = new[] { new Vector2(0.3f, 9.0f), new Vector2(0.3f, 10f) };
        var start = new Vector2(0.3f, 9.0f);
        const float askew = 10f * MathF.PI / 180f;

        // The control run: in a bay of 100 m by 100 m nothing hangs over, so there is no reason to
        // shunt. It shows that the path alone leaves the truck over the real bay's lines. Passing
        // a bay also keeps the truck's axles the same in both runs.
        var (blind, blindDriver, _) = Drive(start, askew, points, new[] { false, false }, new(bay.Position, 0f, new Vector2(100f, 100f)), truck);
        Assert.True(blindDriver.Done);
        Assert.True(ParkingRule.Overhang(new(blind.Position, blind.Yaw * 180f / MathF.PI, truck), bay) > ParkingRule.Tolerance);

        var (car, driver, seconds) = Drive(start, askew, points, new[] { false, false }, bay, truck);
        Assert.True(driver.Done);
        Assert.Equal(LeverPosition.Park, driver.Lever);
        // The default settings serve for the limit because Drive overrides the axle figures and
        // leaves MaxShunts alone.
        Assert.InRange(driver.Shunts, 1, new DriverSettings().MaxShunts);
        var over = ParkingRule.Overhang(new(car.Position, car.Yaw * 180f / MathF.PI, truck), bay);
        // Stricter than the parking rule, which would still accept an overhang up to its
        // tolerance.
        Assert.True(over <= 0f, $"{over} shunts {driver.Shunts} at {car.Position} yaw {car.Yaw * 180f / MathF.PI}");
        Assert.Equal(0f, car.Speed);
        Assert.InRange(seconds, 1f, 60f);
    }

    [Fact]
    public void A_bend_is_followed_within_a_small_error()
    {
        var points = new List<Vector2>();
        var reverse = new List<bool>();
        // A quarter circle of radius 12 about (12, 0), from (0, 0) heading +z to (12, 12) heading
        // +x. The straight to (22, 12) follows on, so the final yaw should be a quarter turn.
        for (var a = 0; a <= 90; a += 10)
        {
            var r = a * MathF.PI / 180f;
            points.Add(new Vector2(12f - 12f * MathF.Cos(r), 12f * MathF.Sin(r)));
            reverse.Add(false);
        }
        points.Add(new Vector2(22, 12));
        reverse.Add(false);
        var (car, driver, _) = Drive(new Vector2(0, 1.3f), 0f, points.ToArray(), reverse.ToArray());
        Assert.True(driver.Done);
        Assert.InRange(Vector2.Distance(car.Position, new Vector2(22, 12)), 0f, 0.5f);
        Assert.InRange(MathF.Abs(car.Yaw - MathF.PI / 2), 0f, 0.12f);
    }

    [Fact]
    public void A_reverse_stretch_backs_into_the_bay_after_a_stop_and_a_shift()
    {
        // Drive past the bay, then back into it turning through a quarter circle.
        var points = new List<Vector2> { new(0, 0), new(0, 14) };
        var reverse = new List<bool> { false, false };
        // The arc has radius 6 about (-6, 14). It starts at 10 degrees because 0 degrees would
        // repeat (0, 14), the point where the car stops and shifts, and it ends at (-6, 8).
        for (var a = 10; a <= 90; a += 10)
        {
            var r = a * MathF.PI / 180f;
            points.Add(new Vector2(-6f + 6f * MathF.Cos(r), 14f - 6f * MathF.Sin(r)));
            reverse.Add(true);
        }
        points.Add(new Vector2(-10, 8));
        reverse.Add(true);
        var (car, driver, _) = Drive(new Vector2(0, 1.3f), 0f, points.ToArray(), reverse.ToArray());
        Assert.True(driver.Done);
        // Index 1 is the reverse stretch, so the path was split in two and the follower got
        // through to the second part.
        Assert.Equal(1, driver.SegmentIndex);
        Assert.InRange(Vector2.Distance(car.Position, new Vector2(-10, 8)), 0f, 0.6f);
        // Backed in: facing away from the end of the bay (+x) within a few degrees.
        Assert.InRange(MathF.Abs(car.Yaw - MathF.PI / 2), 0f, 0.15f);
    }

    [Fact]
    public void Taking_over_half_way_resumes_on_the_nearest_stretch_in_its_gear()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(0, 14), new Vector2(6, 8), new Vector2(10, 8) };
        var driver = new PathFollower(GuidePath.Segments(points, new[] { false, false, true, true }), new DriverSettings());
        // The point is 0.3 m off the last leg, which runs from (6, 8) to (10, 8) in reverse. The
        // yaw of -90 degrees used below has the car facing -x, ready to back towards +x.
        driver.ResumeFrom(new Vector2(7, 8.3f));
        Assert.Equal(1, driver.SegmentIndex);
        Assert.Equal(LeverPosition.Reverse, driver.Lever);
        // Until the gearbox reports reverse, it only brakes.
        var c = driver.Step(new Vector2(7, 8.3f), -MathF.PI / 2, 0f, gearEngaged: false, 0.02f);
        Assert.Equal(DrivePhase.Shifting, driver.Phase);
        Assert.Equal(1f, c.Brake);
        Assert.Equal(0f, c.Throttle);
        driver.Step(new Vector2(7, 8.3f), -MathF.PI / 2, 0f, gearEngaged: true, 0.02f);
        Assert.Equal(DrivePhase.Driving, driver.Phase);
    }

    [Fact]
    public void A_car_held_in_place_pulls_back_the_other_way_and_then_takes_the_stretch_again()
    {
        var settings = new DriverSettings();
        var driver = new PathFollower(GuidePath.Segments(new[] { new Vector2(0, 0), new Vector2(6, 14) }, new[] { false, false }), settings);
        var at = new Vector2(0, 0);
        const float dt = 0.02f;
        // One step with the gear in takes the follower into its driving phase, so that the time
        // measured below starts there.
        driver.Step(at, 0f, 0f, gearEngaged: true, dt);
        Assert.Equal(DrivePhase.Driving, driver.Phase);
        // The throttle is open but the car does not move: something holds it.
        DriveCommand c = default;
        var held = 0f;
        // The 5 second bound keeps the loop from hanging if the follower does not notice that it
        // is stuck; the range check then fails.
        while (driver.Lever == LeverPosition.Forward && held < 5f)
        {
            c = driver.Step(at, 0f, 0f, gearEngaged: true, dt);
            held += dt;
        }
        Assert.InRange(held, settings.BlockedSeconds, settings.BlockedSeconds + 0.1f);
        Assert.Equal(LeverPosition.Reverse, driver.Lever);
        Assert.Equal(1f, c.Brake);
        // Not before the reverse gear is in.
        driver.Step(at, 0f, 0f, gearEngaged: false, dt);
        Assert.Equal(DrivePhase.Shifting, driver.Phase);
        driver.Step(at, 0f, 0f, gearEngaged: true, dt);
        // The command is read from the second step with reverse engaged, once the first has taken
        // the follower out of shifting.
        c = driver.Step(at, 0f, 0f, gearEngaged: true, dt);
        Assert.Equal(DrivePhase.BackingOff, driver.Phase);
        Assert.True(c.Throttle > 0f);
        // The path bends right; pulling back, the wheels turn left to bring the nose round.
        Assert.True(c.Steer < 0f, "steer " + c.Steer);
        // Once it has pulled back far enough it stops and goes forward again.
        at = new Vector2(0, -settings.BackOffDistance - 0.1f);
        // Far enough back but still rolling at 0.5 m/s, so it must brake first. The lever goes
        // forward on the next step, where the speed is 0.
        c = driver.Step(at, 0f, -0.5f, gearEngaged: true, dt);
        Assert.Equal(1f, c.Brake);
        driver.Step(at, 0f, 0f, gearEngaged: true, dt);
        Assert.Equal(LeverPosition.Forward, driver.Lever);
        driver.Step(at, 0f, 0f, gearEngaged: true, dt);
        Assert.Equal(DrivePhase.Driving, driver.Phase);
    }

    [Fact]
    public void Segments_break_where_the_direction_changes()
    {
        // A point's flag describes the leg that leads to it, so the change at (3, 7) makes the leg
        // from (0, 10) the first one in reverse. That corner belongs to both segments: it ends the
        // first, whose length is 5 + 5 = 10, and starts the second.
        var points = new[] { new Vector2(0, 0), new Vector2(0, 5), new Vector2(0, 10), new Vector2(3, 7), new Vector2(5, 7) };
        var segments = GuidePath.Segments(points, new[] { false, false, false, true, true });
        Assert.Equal(2, segments.Count);
        Assert.False(segments[0].Reverse);
        Assert.True(segments[1].Reverse);
        Assert.Equal(new Vector2(0, 10), segments[1].Points[0]);
        Assert.Equal(10f, segments[0].Length, 3);
    }
}
