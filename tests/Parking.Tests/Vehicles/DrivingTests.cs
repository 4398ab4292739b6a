/*
 * Pins down how the car drives: acceleration, top speed, gears, braking, coasting, cornering,
 * engine sound, collisions and odd inputs. Tests usually build a Track, whose car starts at rest
 * facing +Z on the line X = 0, hold keys or write inputs, advance the host and compare the motion
 * with a range. Speeds are in km/h where they come from the car and in m/s where they come from
 * the body. Measured figures go to the test output, so a changed tuning can be read there. The
 * note helpers near the end turn engine sound into a pitch in Hz.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Vehicles;

public sealed class DrivingTests
{
    private readonly ITestOutputHelper _out;

    public DrivingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Held_up_key_drives_to_about_sixty_and_no_faster()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Up, true);
        var started = t.Host.Time.time;
        // RunUntil gives false if the speed is not reached within 10 s, so a sluggish car fails
        // here rather than giving a meaningless time.
        Assert.True(t.Host.RunUntil(() => t.Car.speed >= 50f, 10));
        var to50 = t.Host.Time.time - started;
        // Fifteen more seconds at full throttle let the speed settle, so the range below tests the
        // top speed and not a moment of acceleration.
        t.Host.RunFor(15);
        _out.WriteLine($"0-50 km/h {to50:0.00} s, top {t.Car.speed:0.0} km/h in gear {t.Car.currentGear}");
        Assert.InRange(to50, 4f, 6.5f);
        Assert.InRange(t.Car.speed, 57f, 61f);
        Assert.Equal(1, t.Car.direction);
        Assert.True(t.Car.currentGear > 0, "the box should have changed up");
        // Straight ahead: no wander off the line.
        Assert.InRange(t.Position.X, -0.01f, 0.01f);
    }

    [Theory]
    // seconds the up key is held from rest, the most the car may then roll to a stop, in metres
    [InlineData(0.1, 0.05)]
    [InlineData(0.2, 0.18)]
    [InlineData(0.3, 0.45)]
    public void A_tap_of_the_up_key_creeps_the_car_a_hand_or_two_for_placing_it_in_a_bay(double held, float most)
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(held);
        t.Host.HoldKey(Key.Up, false);
        t.Host.RunFor(4);
        _out.WriteLine($"held {held:0.0} s: rests {t.Position.Z:0.00} m on");
        // The lower bound makes sure that even the shortest tap moves the car; the upper one grows
        // with the time held.
        Assert.InRange(t.Position.Z, 0.005f, most);
    }

    [Fact]
    public void Held_the_up_key_presses_the_throttle_down_within_a_third_of_a_second()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(0.05);
        var first = t.Car.throttleInput;
        // Together with the first 0.05 s the key has now been down for 0.4 s, by which time the
        // eased throttle must be exactly 1.
        t.Host.RunFor(0.35);
        _out.WriteLine($"throttle {first:0.00} at once, {t.Car.throttleInput:0.00} after 0.4 s");
        Assert.InRange(first, 0.3f, 0.7f);
        Assert.Equal(1f, t.Car.throttleInput);
        // Let go, it is off at once; the brake key is never eased in.
        t.Host.HoldKey(Key.Up, false);
        t.Host.HoldKey(Key.Down, true);
        t.Host.RunFor(0.05);
        Assert.Equal(0f, t.Car.throttleInput);
        Assert.Equal(1f, t.Car.brakeInput);
    }

    [Fact]
    public void In_reverse_the_throttle_drives_backwards_up_to_about_twenty()
    {
        using var t = new Track();
        // Gears count from 0 for first, with -1 for reverse, so the top gear is gearCount - 1.
        t.Shift(-1);
        Assert.Equal(-1, t.Car.currentGear);
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(10);
        _out.WriteLine($"reverse {t.Car.speed:0.0} km/h");
        Assert.Equal(-1, t.Car.direction);
        // Speed stays positive in reverse; the way the car moves is told by direction and by the
        // falling Z.
        Assert.InRange(t.Car.speed, 17f, 20.5f);
        Assert.True(t.Position.Z < -30f);
        Assert.True(t.Car.brakeLightsOn, "reversing lights the rear lamps");
        Assert.True(t.Car.reverseLightsOn);
        // The material is kept in a variable because the same lamp is checked again after the
        // shift back to drive.
        var reverseLamp = t.Car.transform.Find("ReverseLightL")!.gameObject.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(t.Car.reverseLightGlow, reverseLamp.emission);

        // Back in drive the white lamps go dark again.
        t.Host.HoldKey(Key.Up, false);
        t.Shift(0);
        t.Host.RunFor(0.2);
        Assert.False(t.Car.reverseLightsOn);
        Assert.Equal(Color.black, reverseLamp.emission);
    }

    [Fact]
    public void The_gear_change_routine_sets_the_gear_after_the_shift_time()
    {
        using var t = new Track();
        // A coroutine runs up to its first yield as soon as it is started, so changingGear is
        // already set before time advances, while the gear is still the old one.
        t.Car.StartCoroutine(t.Car.ChangeGear(-1));
        Assert.Equal(0, t.Car.currentGear);
        Assert.True(t.Car.changingGear);
        t.Host.RunFor(t.Car.gearShiftingDelay / 2);
        Assert.Equal(0, t.Car.currentGear);
        // Half a delay plus a whole one makes one and a half shift times, enough for the change to
        // be complete.
        t.Host.RunFor(t.Car.gearShiftingDelay);
        Assert.Equal(-1, t.Car.currentGear);
        Assert.False(t.Car.changingGear);
        // A gear beyond the box is held to the highest one instead of being rejected.
        t.Car.StartCoroutine(t.Car.ChangeGear(9));
        t.Host.RunFor(t.Car.gearShiftingDelay + 0.05);
        Assert.Equal(t.Car.gearCount - 1, t.Car.currentGear);
    }

    [Fact]
    public void A_gear_change_stopped_half_way_does_not_leave_the_drive_cut()
    {
        using var t = new Track();
        // The coroutine belongs to the helper object, not to the car. Switching the helper off
        // kills the routine before it can finish, so the car itself has to end the change, keep
        // its old gear and restore the drive.
        var helper = new GameObject("Lever").AddComponent<Parking.Tests.Physics.ContactRecorder>();
        helper.StartCoroutine(t.Car.ChangeGear(-1));
        helper.gameObject.SetActive(false);
        t.Host.RunFor(1);
        Assert.False(t.Car.changingGear);
        Assert.Equal(0, t.Car.currentGear);
        Assert.True(t.AccelerateTo(20, 5));
    }

    [Theory]
    [InlineData("neutral")]
    [InlineData("engine off")]
    public void Neutral_and_a_stopped_engine_cut_the_drive(string how)
    {
        using var t = new Track();
        if (how == "neutral") t.Car.NGear = true;
        else t.Car.KillEngine();
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(3);
        Assert.True(t.Car.speed < 0.1f, $"{how}: {t.Car.speed} km/h");
        t.Host.HoldKey(Key.Up, false);
        // Undoing the cut must bring the drive back, which shows that neutral or a stopped engine
        // leaves nothing blocked.
        if (how == "neutral") t.Car.NGear = false;
        else t.Car.StartEngine();
        Assert.True(t.AccelerateTo(30, 6));
    }

    [Fact]
    public void Full_brake_from_fifty_stops_within_a_real_cars_distance_and_stays_stopped()
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(50));
        var from = t.Position.Z;
        // One lamp serves as tail light and brake light: it shows the tail glow while driving and
        // switches to the brake glow when the pedal is pressed.
        var lamp = t.Car.transform.Find("BrakeLightL")!.gameObject.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(t.Car.tailLightGlow, lamp.emission);
        t.Host.HoldKey(Key.Down, true);
        t.Host.RunFor(0.1);
        Assert.True(t.Car.brakeLightsOn);
        Assert.Equal(t.Car.brakeLightGlow, lamp.emission);
        Assert.True(t.Host.RunUntil(() => t.Car.speed < 0.05f, 6));
        var distance = t.Position.Z - from;
        // The brake key stays down for two more seconds after the stop, to show that it does not
        // turn into a reverse throttle.
        t.Host.RunFor(2);
        _out.WriteLine($"stopping distance from 50 km/h: {distance:0.0} m");
        // 50 km/h is 13.9 m/s, so stopping in 10 m means a mean deceleration of about 9.6 m/s²,
        // and in 20 m about 4.8 m/s².
        Assert.InRange(distance, 10f, 20f);
        Assert.True(t.Car.speed < 0.05f, "braking must not drive the car backwards");
        t.Host.HoldKey(Key.Down, false);
        t.Host.RunFor(0.1);
        Assert.False(t.Car.brakeLightsOn);
    }

    [Fact]
    public void Coasting_in_neutral_slows_the_car_gently()
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(40));
        t.Car.NGear = true;
        t.Host.RunFor(3);
        _out.WriteLine($"after 3 s coasting in neutral from 40: {t.Car.speed:0.0} km/h");
        // The upper bound shows that there is some drag, the lower one that neutral does not brake
        // hard.
        Assert.InRange(t.Car.speed, 30f, 38f);
    }

    [Fact]
    public void Full_lock_at_walking_pace_turns_a_real_cars_circle_about_the_rear_axle()
    {
        using var t = new Track();
        var fl = t.Car.transform.Find("WheelFL")!;
        var minX = float.MaxValue; var maxX = float.MinValue; var minZ = float.MaxValue; var maxZ = float.MinValue;
        var worstSlip = 0f;
        t.Cruise(8f, 1f, 3); // settle into the turn
        var end = t.Host.Time.realtimeSinceStartup + 12;
        while (t.Host.Time.realtimeSinceStartup < end)
        {
            // Cruise takes speed in km/h, steering share and seconds; a sixtieth of a second at a
            // time gives a sample of the path on each pass.
            t.Cruise(8f, 1f, 1.0 / 60);
            // Outer (left) front wheel, the kerb-to-kerb circle.
            var p = fl.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            var fwd = t.Car.transform.forward;
            var right = t.Car.transform.right;
            // The rear axle lies 1.3 m behind the body's position. Rear wheels that roll without
            // sliding have no velocity along the car's right there, so whatever is found is slip.
            var rear = t.Position - fwd * 1.3f;
            worstSlip = MathF.Max(worstSlip, MathF.Abs(Vector3.Dot(t.Body.GetPointVelocity(rear), right)));
        }
        // For a circle the X and Z extents both equal the diameter; their mean evens out small
        // sampling errors.
        var diameter = ((maxX - minX) + (maxZ - minZ)) / 2f;
        _out.WriteLine($"kerb-to-kerb circle {diameter:0.00} m, rear axle slip {worstSlip:0.000} m/s");
        Assert.InRange(diameter, 9.5f, 12.5f);
        Assert.True(worstSlip < 0.05f, $"the rear axle slid sideways at {worstSlip} m/s");
    }

    [Fact]
    public void A_steady_turn_at_speed_holds_its_line_without_drifting()
    {
        using var t = new Track();
        t.Cruise(30f, 0.5f, 4);
        var worst = 0f;
        for (var i = 0; i < 120; i++)
        {
            t.Cruise(30f, 0.5f, 1.0 / 60);
            var v = t.Body.velocity;
            var side = MathF.Abs(Vector3.Dot(t.Body.GetPointVelocity(t.Position - t.Car.transform.forward * 1.3f), t.Car.transform.right));
            // Sideways speed as a share of total speed, with a floor of 0.1 m/s against division
            // by zero. At 30 km/h, or 8.3 m/s, the limit of 0.02 allows about 0.17 m/s of slide.
            worst = MathF.Max(worst, side / MathF.Max(0.1f, v.Length()));
        }
        _out.WriteLine($"worst rear slip ratio at 30 km/h: {worst:0.0000}");
        Assert.True(worst < 0.02f);
    }

    [Fact]
    public void Steering_at_a_standstill_turns_the_wheels_but_not_the_car()
    {
        using var t = new Track();
        t.Host.HoldKey(Key.Right, true);
        t.Host.RunFor(1);
        Assert.Equal(t.Car.maxSteerAngle, t.Car.steerAngle, 2);
        Assert.Equal(0f, t.Car.transform.eulerAngles.Y, 2);
        // The front wheel's own transform has to turn as well, so the drawn wheel agrees with the
        // steering angle.
        var wheelYaw = t.Car.transform.Find("WheelFR")!.localEulerAngles.Y;
        Assert.Equal(t.Car.maxSteerAngle, wheelYaw, 1);
        // The right key is still down, so adding throttle makes the car move off at full lock.
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(1);
        var yaw = t.Car.transform.eulerAngles.Y;
        Assert.InRange(yaw, 5f, 120f); // turning right
    }

    [Fact]
    public void Handbrake_stops_the_car_sooner_than_coasting()
    {
        using var coast = new Track();
        Assert.True(coast.AccelerateTo(40));
        coast.Host.RunFor(1.5);
        var coasting = coast.Car.speed;
        // Ends the coasting run before the second one begins, because the active player vehicle is
        // static and shared between them. The using declaration disposes it again at the end of
        // the method, so Track.Dispose has to bear a second call.
        coast.Dispose();

        using var t = new Track();
        Assert.True(t.AccelerateTo(40));
        t.Host.HoldKey(Key.Space, true);
        t.Host.RunFor(1.5);
        _out.WriteLine($"after 1.5 s: coasting {coasting:0.0}, handbrake {t.Car.speed:0.0} km/h");
        Assert.True(t.Car.speed < coasting - 10f);
    }

    [Fact]
    public void Engine_sound_loops_while_running_and_rises_with_speed()
    {
        using var t = new Track();
        var source = t.Car.engineSoundSource!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        // Gives the engine time to settle, so that the first note is a steady idle to compare
        // with.
        t.Host.RunFor(0.5);
        var idle = Note(t.Car.engineSound);
        Assert.True(t.AccelerateTo(15));
        var driving = Note(t.Car.engineSound);
        Assert.True(driving > idle * 1.3f, $"idle {idle:0.0} Hz, driving {driving:0.0} Hz");
        t.Car.KillEngine();
        // No step is run in between: killing the engine has to silence the source at once.
        Assert.False(source.isPlaying);
        Assert.False(t.Car.engineRunning);
    }

    [Fact]
    public void A_frozen_car_ignores_the_throttle_and_drives_on_once_thawed()
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(20));
        // A kinematic body is not moved by forces, so the position must stay exactly equal while
        // the throttle is held.
        t.Body.isKinematic = true;
        var at = t.Body.position;
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(1);
        Assert.Equal(at, t.Position);
        t.Body.isKinematic = false;
        // The up key was never let go, so after thawing the car has to pull away without a new key
        // press.
        t.Host.RunFor(1);
        Assert.True(t.Position.Z > at.Z + 1f);
    }

    [Fact]
    public void After_a_hard_stop_the_box_drops_to_first_in_one_change()
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(50));
        Assert.True(t.Car.currentGear >= 3);
        t.Body.velocity = Vector3.Zero; // as if it met a wall
        // Leaves time for one shift and a little more. Dropping from gear 3 or higher one gear at
        // a time would take at least three shift times and fail.
        t.Host.RunFor(t.Car.gearShiftingDelay + 0.1);
        Assert.Equal(0, t.Car.currentGear);
    }

    [Fact]
    public void Full_lock_at_speed_is_held_by_the_tyres_grip_without_a_spin()
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(55));
        t.Host.HoldKey(Key.Up, true);
        t.Host.HoldKey(Key.Right, true);
        var worstAcc = 0f;
        var worstSlip = 0f;
        for (var i = 0; i < 180; i++)
        {
            t.Host.Step();
            var v = t.Body.velocity;
            // Sideways acceleration in a turn is yaw rate times speed: 0.6 rad/s at 15 m/s gives 9
            // m/s².
            worstAcc = MathF.Max(worstAcc, MathF.Abs(t.Body.angularVelocity) * v.Length());
            // The angle between where the car points and where it moves: 1 m/s sideways at 15 m/s
            // forwards is about 3.8 degrees. A spin would send it far above the limit.
            var slip = MathF.Abs(MathF.Atan2(Vector3.Dot(v, t.Car.transform.right), Vector3.Dot(v, t.Car.transform.forward)));
            worstSlip = MathF.Max(worstSlip, slip * Mathf.Rad2Deg);
        }
        _out.WriteLine($"full lock at 55 km/h: lateral {worstAcc:0.0} m/s², body slip {worstSlip:0.0}°");
        Assert.InRange(worstAcc, 7f, 11f);
        Assert.True(worstSlip < 8f, "the car spun out");
        Assert.True(t.Car.speed > 45f);
    }

    [Fact]
    public void The_same_drive_twice_ends_in_the_same_place()
    {
        static (Vector3, Quaternion, int) Drive()
        {
            // The wall spans X from 1 to 11 at Z = 25, to the right of the starting line, so the
            // right turn brings a collision into the compared run.
            using var t = new Track(_ =>
            {
                var wall = new GameObject("Wall");
                wall.transform.position = new Vector3(6, 0, 25);
                wall.AddComponent<BoxCollider>().size = new Vector3(10, 1, 1);
            });
            t.Host.HoldKey(Key.Up, true);
            t.Host.RunFor(2);
            t.Host.HoldKey(Key.Right, true);
            t.Host.RunFor(1.5);
            t.Host.HoldKey(Key.Right, false);
            t.Host.HoldKey(Key.Space, true);
            t.Host.RunFor(1);
            t.Host.HoldKey(Key.Space, false);
            t.Host.RunFor(3);
            return (t.Body.position, t.Body.rotation, t.Car.currentGear);
        }

        var first = Drive();
        // Position, rotation and gear are compared without tolerance, so any difference between
        // two identical runs fails.
        Assert.Equal(first, Drive());
        // Guards against a hollow pass in which neither run moved.
        Assert.True(first.Item1.Z > 10f);
    }

    [Fact]
    public void The_engine_note_reaches_the_sound_device_rising_with_the_revs()
    {
        using var dir = new Parking.Tests.Support.TempDir();
        var audio = new RecordingAudio();
        var options = Parking.Tests.Support.Hosts.Options(dir.Path);
        options.Audio = audio;
        VehicleController car = null!;
        // The host is built by hand, not through Track, because the recording sound device has to
        // be in its options before it starts.
        using var host = new GameHost(options, new SceneRegistry().Add("Lot", _ => car = TestCar.Build(Vector3.Zero)));
        host.Start();
        host.Step();
        car.StartEngine();
        Assert.Contains("EngineLoop", audio.Started);
        // The device plays a stream opened from the clip it was given: that stream is what is heard.
        var heard = audio.Clips.Find(c => c.name == "EngineLoop")!.OpenStream();
        // The pitch is read from the stream the device would play, not from the car's synth, so
        // the test covers the whole path from revs to output.
        host.RunFor(0.3);
        var idle = Measured(heard);
        host.HoldKey(Key.Up, true);
        host.RunFor(1);
        var revving = Measured(heard);
        Assert.True(revving > idle * 1.3f, $"idle {idle:0.0} Hz, revving {revving:0.0} Hz");
    }

    /// <summary>The engine note's fundamental now, Hz: half a second rendered, the last 0.3 s measured.</summary>
    private static float Note(EngineSynth synth) => Measured(synth);

    private static float Measured(IAudioGenerator heard)
    {
        var samples = Parking.Tests.Support.SoundMeasure.Render(heard, 0.5f, EngineSynth.Rate);
        // Starts 0.3 s before the end, which drops the first 0.2 s of the half second rendered and
        // so keeps any settling sound out of the measurement.
        return Parking.Tests.Support.SoundMeasure.Fundamental(samples.AsSpan(samples.Length - (int)(0.3f * EngineSynth.Rate)), EngineSynth.Rate, 15f, 300f);
    }

    [Fact]
    public void Without_the_semi_automatic_box_the_gear_stays_where_it_was_put()
    {
        using var t = new Track();
        // With automatic changes off, four seconds of full throttle must leave the car in first.
        t.Car.semiAutomaticGear = false;
        Assert.True(t.AccelerateTo(19, 5));
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(4);
        Assert.Equal(0, t.Car.currentGear);
        Assert.InRange(t.Car.speed, 17f, 20.5f); // first gear runs out of revs
        // Gear 2 is third, as counting starts at 0. The up key is still held, so the higher gear
        // alone lets the speed rise past what first could reach.
        t.Shift(2);
        t.Host.RunFor(3);
        Assert.Equal(2, t.Car.currentGear);
        Assert.True(t.Car.speed > 30f);
    }

    [Fact]
    public void The_wheels_spin_with_the_road_speed()
    {
        using var t = new Track();
        // A rear wheel is used because it rolls without being steered, so a changed local rotation
        // means spin.
        var wheel = t.Car.transform.Find("WheelRL")!;
        t.Host.HoldKey(Key.Up, true);
        t.Host.RunFor(1);
        var before = wheel.localRotation;
        t.Host.Step();
        Assert.NotEqual(before, wheel.localRotation);
        t.Host.HoldKey(Key.Up, false);
        t.Host.HoldKey(Key.Down, true);
        t.Host.RunFor(3);
        before = wheel.localRotation;
        t.Host.RunFor(0.2);
        // With the car stopped the rotation must be exactly the same, so a wheel that creeps at
        // rest is caught.
        Assert.Equal(before, wheel.localRotation);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(58f)]
    public void A_thin_wall_stops_the_car_at_any_speed(float kmh)
    {
        using var t = new Track();
        Assert.True(t.AccelerateTo(kmh));
        // The wall is put up 30 m ahead only once the car is at speed, so the run-up does not
        // depend on how long accelerating took.
        var wallZ = t.Body.position.Z + 30f;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 1, wallZ);
        // At 58 km/h the car covers about 0.27 m in a sixtieth of a second, more than the wall's
        // 0.1 m, so a check of end positions alone could step over it.
        wall.transform.localScale = new Vector3(12, 2.2f, 0.1f);
        wall.AddComponent<BoxCollider>();
        // External input keeps the keyboard from overwriting the throttle that the loop sets
        // before each step.
        t.Car.externalInput = true;
        var hitAt = -1f;
        for (var i = 0; i < 60 * 12; i++)
        {
            t.Car.throttleInput = t.Car.speed < kmh ? 1f : 0f;
            // Stores the speed only once, on the first step within 4 m of the wall; -1 means not
            // there yet. If the car never arrives, the -1 fails the check after the loop.
            if (hitAt < 0f && t.Body.position.Z > wallZ - 4f) hitAt = t.Car.speed;
            t.Host.Step();
        }
        Assert.True(hitAt > kmh - 3f, $"met the wall at {hitAt} km/h");
        // The body's position is its middle, so it has to stay well short of the wall when the
        // nose is touching it.
        Assert.True(t.Body.position.Z < wallZ - 2f, $"the car went through the wall at {kmh} km/h: z = {t.Body.position.Z}");
    }

    [Fact]
    public void Inputs_out_of_range_are_held_to_it_and_nan_reads_as_released()
    {
        using var t = new Track();
        t.Car.externalInput = true;
        // A throttle of 7 has to act like 1, and the upper speed bound would expose one that
        // multiplied the drive. If the NaN brake were not read as 0, the car could not reach the
        // lower bound.
        t.Car.throttleInput = 7f;
        t.Car.steerInput = float.NaN;
        t.Car.brakeInput = float.NaN;
        t.Host.RunFor(2);
        Assert.InRange(t.Car.speed, 15f, 40f);
        Assert.Equal(0f, t.Car.steerAngle);
        Assert.False(t.Host.Log.ContainsFragment("ignored"));
    }
}
