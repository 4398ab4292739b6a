/*
 * Runs the autopilot against a real car without a game scene. Build assembles the car, a lever
 * whose listener shifts the gearbox, and the pilot with its path; Start wraps that in a host, runs
 * one frame, starts the engine and engages the pilot. The tests then let simulated time pass until
 * the path follower is done, or press F2, and check where the car stands, which shifts were made
 * and who controls it.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Tests.Support;
using Parking.Tests.Vehicles;
using Parking.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Parking.Tests.Gameplay;

/// <summary>The autopilot on a bare host: the real car and physics, a lever and a straight or reversing path.</summary>
public sealed class AutopilotTests
{
    private readonly ITestOutputHelper _out;

    public AutopilotTests(ITestOutputHelper output) => _out = output;

    private sealed class Rig
    {
        public VehicleController Car = null!;
        public DashboardLever Lever = null!;
        public Autopilot Pilot = null!;
        /// <summary>
        /// Lever positions in the order they were reached; only changes are recorded, so the
        /// starting position is absent.
        /// </summary>
        public readonly List<int> Shifts = new();
    }

    /// <summary>
    /// Creates game objects, so it is run from the host's build callback. The lever and the path
    /// are handed to the pilot before anything engages it.
    /// </summary>
    private static Rig Build(IReadOnlyList<DriveSegment> path)
    {
        var rig = new Rig();
        rig.Car = TestCar.Build(Vector3.Zero);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var leverObject = new GameObject("GearLever", canvas.transform);
        rig.Lever = leverObject.AddComponent<DashboardLever>();
        // Stands in for the game's gear lever: each position change shifts the box, as the game's does.
        rig.Lever.onValueChanged.AddListener(v =>
        {
            var p = rig.Lever.position;
            rig.Shifts.Add(p);
            var car = rig.Car;
            car.NGear = p >= 2;
            // Position 1 asks for gear -1, which is reverse, and any other position for gear 0.
            // NGear is set beforehand, and is true for positions 2 and 3.
            car.StartCoroutine(car.ChangeGear(p == 1 ? -1 : 0));
        });
        var pilotObject = new GameObject("Autopilot");
        rig.Pilot = pilotObject.AddComponent<Autopilot>();
        rig.Pilot.GearLever = rig.Lever;
        rig.Pilot.SetPath(path);
        return rig;
    }

    /// <summary>
    /// The two arrays run in parallel, one reverse flag for each point. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (GameHost Host, Rig Rig) Start(TempDir dir, Vector2[] points, bool[] reverse)
    {
        Rig? rig = null;
        // The callback fills rig through the captured local; it is null until then, hence the
        // null-forgiving use below.
        var host = Hosts.Bare(dir.Path, _ => rig = Build(GuidePath.Segments(points, reverse)));
        host.Step();
        rig!.Car.StartEngine();
        rig.Pilot.Engage();
        return (host, rig);
    }

    /// <summary>
    /// Projects onto the ground: world Z becomes the second coordinate and height is dropped, to
    /// match the path's points.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Drives_a_straight_path_and_parks_at_its_end()
    {
        using var dir = new TempDir();
        var end = new Vector2(0, 30);
        var (host, rig) = Start(dir, new[] { Vector2.Zero, new Vector2(0, 10), end }, new[] { false, false, false });
        using (host)
        {
            Assert.True(host.RunUntil(() => rig.Pilot.Follower!.Done, 40));
            // The follower can be done while the car still rolls, so give it a second to come to
            // rest before measuring.
            host.RunFor(1);
            var at = Flat(rig.Car.transform.position);
            _out.WriteLine($"t={host.Time.time:0.0} at={at} speed={rig.Car.speed:0.00}");
            Assert.InRange(Vector2.Distance(at, end), 0f, 0.5f);
            Assert.InRange(rig.Car.speed, 0f, 0.2f);
            Assert.Equal(3, rig.Lever.position);
            // A single shift, to the position the lever is left in once parked; driving off
            // forwards needed none.
            Assert.Equal(new[] { 3 }, rig.Shifts);
        }
    }

    [Fact]
    public void Backs_round_a_corner_after_shifting_to_reverse_and_parks()
    {
        using var dir = new TempDir();
        var points = new List<Vector2> { new(0, 0), new(0, 14) };
        var reverse = new List<bool> { false, false };
        // A quarter circle of radius 6.5 around (6.5, 14), sampled every 10 degrees. At 0 degrees
        // it would repeat the last forward point (0, 14), so it starts at 10; at 90 it reaches
        // (6.5, 7.5), from where the path runs straight on to (10, 7.5).
        for (var a = 10; a <= 90; a += 10)
        {
            var r = a * System.MathF.PI / 180f;
            points.Add(new Vector2(6.5f - 6.5f * System.MathF.Cos(r), 14f - 6.5f * System.MathF.Sin(r)));
            reverse.Add(true);
        }
        points.Add(new Vector2(10, 7.5f));
        reverse.Add(true);
        var (host, rig) = Start(dir, points.ToArray(), reverse.ToArray());
        using (host)
        {
            var reversed = false;
            Assert.True(host.RunUntil(() =>
            {
                // Latched while the run goes on, because the car has stopped reversing by the time
                // the follower is done.
                reversed |= rig.Car.forwardSpeed < -0.5f;
                return rig.Pilot.Follower!.Done;
            }, 60));
            host.RunFor(1);
            var at = Flat(rig.Car.transform.position);
            var f = rig.Car.transform.forward;
            _out.WriteLine($"t={host.Time.time:0.0} at={at} forward=({f.X:0.00},{f.Z:0.00})");
            Assert.True(reversed);
            Assert.Equal(new[] { 1, 3 }, rig.Shifts);
            Assert.InRange(Vector2.Distance(at, new Vector2(10, 7.5f)), 0f, 0.6f);
            // Backed in: the nose points the way it came from (−x).
            Assert.InRange(f.X, -1f, -0.97f);
        }
    }

    [Fact]
    public void F2_hands_the_car_back_to_the_player()
    {
        using var dir = new TempDir();
        // 60 m of path, so the car is still under way when F2 is pressed after two seconds.
        var (host, rig) = Start(dir, new[] { Vector2.Zero, new Vector2(0, 60) }, new[] { false, false });
        using (host)
        {
            host.RunFor(2);
            Assert.True(rig.Car.externalInput);
            Assert.True(rig.Car.speed > 5f);
            host.HoldKey(Key.F2, true);
            host.Step();
            host.HoldKey(Key.F2, false);
            Assert.False(rig.Pilot.engaged);
            // A few frames for the car to let go of the pilot's input after the pilot has
            // disengaged.
            host.RunFor(0.1);
            Assert.False(rig.Car.externalInput);
            Assert.Equal(0f, rig.Car.throttleInput);
            // The player's own keys reach the car again.
            host.HoldKey(Key.Down, true);
            // Starting above 5 and ending below 0.5 takes real braking, so the key must be
            // reaching the car.
            host.RunFor(3);
            host.HoldKey(Key.Down, false);
            Assert.True(rig.Car.speed < 0.5f);
            // The same key toggles back. It was up during the frames in between, so this counts as
            // a new press.
            host.HoldKey(Key.F2, true);
            host.Step();
            host.HoldKey(Key.F2, false);
            Assert.True(rig.Pilot.engaged);
            host.RunFor(2);
            Assert.True(rig.Car.externalInput);
        }
    }
}
