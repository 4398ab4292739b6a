/*
 * Checks how bodies move, stop, turn and answer queries when a small scene is run in a test host.
 * The usual path is to build pieces with Bodies inside the Hosts.Bare callback, step once, set
 * velocities or forces, run for a stretch of time, then compare poses, velocities or recorded
 * contacts. Hosts.Bare runs its callback before it returns, so the captured variables can be used
 * straight afterwards. Expected numbers follow from speed times time, impulse over mass, or a
 * fixed step of 0.02 seconds.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

public sealed class BodyMotionTests
{
    [Fact]
    public void A_kinematic_body_stays_put_when_a_heavy_body_hits_it()
    {
        using var dir = new TempDir();
        GameObject frozen = null!, truck = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            frozen = Box("Frozen", Vector3.Zero, new Vector3(2, 1, 4), Kind.Kinematic, mass: 1000f);
            truck = Box("Truck", new Vector3(-5, 0, 0), new Vector3(2, 1, 4), Kind.Dynamic, mass: 5000f);
        });
        host.Step();
        truck.Body().velocity = new Vector3(15, 0, 0);
        host.RunFor(1.5);
        // Exact equality on purpose: even a tiny shift from the 5000 mass hitting it would fail.
        Assert.Equal(Vector3.Zero, frozen.transform.position);
        Assert.Equal(Quaternion.Identity, frozen.transform.rotation);
        Assert.Equal(Vector3.Zero, frozen.Body().velocity);
        // Both boxes are 2 wide, so they touch when the truck's centre is at −2; the limit of −1.9
        // leaves 0.1 for overlap in the solver.
        Assert.True(truck.transform.position.X < -1.9f, "the truck went through the frozen body");
        Assert.Contains("Enter:Truck", frozen.Recorder().Events);
    }

    [Fact]
    public void A_kinematic_body_moves_only_when_its_transform_is_set()
    {
        using var dir = new TempDir();
        GameObject frozen = null!;
        using var host = Hosts.Bare(dir.Path, _ => frozen = Box("Frozen", Vector3.Zero, Vector3.One, Kind.Kinematic));
        host.Step();
        // Neither a velocity nor an impulse may move a kinematic body; the position check after
        // the run proves both were without effect.
        frozen.Body().velocity = new Vector3(5, 0, 0);
        frozen.Body().AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        host.RunFor(0.5);
        Assert.Equal(Vector3.Zero, frozen.transform.position);
        frozen.transform.position = new Vector3(3, 0, 2);
        host.RunFor(0.1);
        Assert.Equal(new Vector3(3, 0, 2), frozen.transform.position);
        // The ray runs along z = 2, where the box was just placed, so a hit shows that the
        // collider followed the transform and not only the drawn object.
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-5, 0, 2), Vector3.UnitX, out var hit));
        Assert.Same(frozen.GetComponent<Collider>(), hit.collider);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(5f)]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_step_each_step(float drag)
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ => puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic));
        host.Step();
        var rb = puck.Body();
        rb.drag = drag;
        rb.angularDrag = drag;
        rb.velocity = new Vector3(10, 0, 0);
        rb.angularVelocity = 2f;
        var steps = 0;
        var start = host.Time.fixedTime;
        host.RunFor(1);
        // Steps are counted from the fixed clock and not assumed from the run time; rounding
        // absorbs float error in the division.
        steps = (int)Math.Round((host.Time.fixedTime - start) / 0.02f);
        // With drag 5 the factor is 1 / 1.1 a step, so 50 steps bring 10 down to about 0.085; with
        // drag 0 the factor is 1 and the speed stays at 10.
        var expected = 10f * MathF.Pow(1f / (1f + drag * 0.02f), steps);
        Assert.Equal(expected, rb.velocity.X, 3);
        Assert.Equal(2f * MathF.Pow(1f / (1f + drag * 0.02f), steps), rb.angularVelocity, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_every_body()
    {
        using var dir = new TempDir();
        GameObject puck = null!, zone = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic);
            zone = Box("Zone", new Vector3(2, 0, 0), Vector3.One, Kind.Static, trigger: true);
        });
        host.Step();
        puck.Body().velocity = new Vector3(3, 0, 0);
        // At speed 3 the puck gets to about 0.6. The zone starts at 1.5 and the puck's radius is
        // 0.5, so they would first touch at 1.0, which leaves the event list empty during the
        // pause.
        host.RunFor(0.2);
        var at = puck.transform.position;
        host.Time.timeScale = 0f;
        host.RunFor(2);
        Assert.Equal(at, puck.transform.position);
        Assert.Empty(zone.Recorder().Events);
        host.Time.timeScale = 1f;
        // One more second takes the puck to about 3.6, past 3.0 where its trailing edge leaves the
        // zone, so both the enter and the exit are recorded.
        host.RunFor(1);
        Assert.True(puck.transform.position.X > at.X + 2f);
        Assert.Equal(new[] { "TriggerEnter:Puck", "TriggerExit:Puck" }, zone.Recorder().Events);
    }

    [Fact]
    public void The_same_run_twice_ends_in_the_same_place()
    {
        // Each call has its own folder, host and pieces, all disposed on return, so the two runs
        // share no scene state.
        static (Vector3, Quaternion, Vector3) Run()
        {
            using var dir = new TempDir();
            GameObject[] pieces = new GameObject[12];
            using var host = Hosts.Bare(dir.Path, _ =>
            {
                // Lays unit crates in rows of four with gaps of 0.1; crate 5 has column 1 and row
                // 1, so it starts at (1.1, 0, 1.1).
                for (var i = 0; i < 11; i++)
                    pieces[i] = Box("Crate" + i, new Vector3(i % 4 * 1.1f, 0, i / 4 * 1.1f), Vector3.One, Kind.Dynamic, mass: 20f);
                pieces[11] = Circle("Ball", new Vector3(-6, 0, 1.3f), 0.6f, Kind.Dynamic, mass: 200f);
            });
            host.Step();
            pieces[11].Body().velocity = new Vector3(12, 0, 0.7f);
            host.RunFor(3);
            var c = pieces[5].transform;
            return (c.position, c.rotation, pieces[11].transform.position);
        }

        var first = Run();
        var second = Run();
        // Compared without tolerance, since a repeatable simulation must give equal floats and not
        // just close ones.
        Assert.Equal(first, second);
        // Without this the test would also pass if the ball missed and nothing moved.
        Assert.NotEqual(new Vector3(1 * 1.1f, 0, 1.1f), first.Item1); // the ball reached the crates
    }

    [Fact]
    public void Moving_a_fixed_shape_moves_its_body()
    {
        using var dir = new TempDir();
        GameObject gate = null!;
        using var host = Hosts.Bare(dir.Path, _ => gate = Box("Gate", Vector3.Zero, new Vector3(1, 1, 4), Kind.Static));
        host.Step();
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit, 50f));
        // The gate is 1 wide, so its near face is at −0.5, which is 9.5 from the ray's start at
        // −10.
        Assert.Equal(9.5f, hit.distance, 2);
        gate.transform.position = new Vector3(5, 0, 0);
        // One step carries the new transform into the physics; the near face is then at 4.5, hence
        // 14.5 below.
        host.Step();
        Assert.True(Parking.Engine.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out hit, 50f));
        Assert.Equal(14.5f, hit.distance, 2);
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0, 0), hit.point) < 0.02f, hit.point.ToString());
        // The normal points back towards the ray's start.
        Assert.Equal(new Vector3(-1, 0, 0), hit.normal);
        // The face is 14.5 away, so a ray limited to 10 must miss.
        Assert.False(Parking.Engine.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void Raycast_and_overlap_skip_triggers_unless_asked()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            Box("Zone", new Vector3(3, 0, 0), Vector3.One, Kind.Static, trigger: true);
            Box("Wall", new Vector3(6, 0, 0), Vector3.One, Kind.Static);
        });
        host.Step();
        // The trigger zone is nearer, yet the plain ray passes through it and reports the wall
        // behind.
        Assert.True(Parking.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Wall", hit.collider.gameObject.name);
        Assert.True(Parking.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, includeTriggers: true));
        Assert.Equal("Zone", hit.collider.gameObject.name);
        // The circle spans x from 2 to 4, so only the zone is within reach; the wall begins at
        // 5.5.
        Assert.Empty(Parking.Engine.Physics.OverlapCircle(new Vector3(3, 0, 0), 1f));
        Assert.Single(Parking.Engine.Physics.OverlapCircle(new Vector3(3, 0, 0), 1f, includeTriggers: true));
        // From 4.5 a radius of 1.2 reaches 3.3 to 5.7, just past the zone's end at 3.5 and the
        // wall's start at 5.5.
        Assert.Equal(2, Parking.Engine.Physics.OverlapCircle(new Vector3(4.5f, 0, 0), 1.2f, includeTriggers: true).Length);
    }

    [Fact]
    public void A_body_weighs_its_mass_and_turns_about_the_vertical()
    {
        using var dir = new TempDir();
        GameObject car = null!;
        using var host = Hosts.Bare(dir.Path, _ => car = Box("Car", Vector3.Zero, new Vector3(2, 1, 4), Kind.Dynamic, mass: 1200f));
        host.Step();
        var rb = car.Body();
        // A solid box turning about the vertical has inertia m(w² + d²) / 12, here 1200 × 20 / 12
        // = 2000.
        Assert.Equal(1200f * (4 + 16) / 12f, rb.inertia, 0);
        rb.AddForce(new Vector3(1200, 0, 0), ForceMode.Impulse);
        // 1200 of impulse on a mass of 1200 gives speed 1, read back with no step in between, so
        // impulses act at once.
        Assert.Equal(1f, rb.velocity.X, 4);
        rb.velocity = Vector3.Zero;
        // A push sideways at the front turns forward (+z) towards right (+x): a positive yaw rate.
        rb.AddForceAtPosition(new Vector3(100, 0, 0), new Vector3(0, 0, 2), ForceMode.Impulse);
        Assert.True(rb.angularVelocity > 0f);
        host.RunFor(0.5);
        // The push of 100 at an arm of 2 gives 200 / 2000 = 0.1 radians a second, about 2.9
        // degrees after half a second. A turn the wrong way falls outside this range.
        Assert.InRange(car.transform.eulerAngles.Y, 0.5f, 90f);
        Assert.True(car.transform.position.X > 0f);
    }

    [Fact]
    public void A_kinematic_body_told_to_move_sweeps_there_and_pushes_what_is_in_the_way()
    {
        using var dir = new TempDir();
        GameObject gate = null!, crate = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            gate = Box("Gate", Vector3.Zero, new Vector3(1, 1, 3), Kind.Kinematic);
            crate = Box("Crate", new Vector3(1.2f, 0, 0), Vector3.One, Kind.Dynamic, mass: 5f);
        });
        host.Step();
        var rb = gate.Body();
        for (var i = 0; i < 20; i++)
        {
            // Targets advance by 0.1 for each 0.02 seconds run, ending at 2.0; small moves let the
            // gate sweep into the crate instead of jumping over it.
            rb.MovePosition(new Vector3(0.1f * (i + 1), 0, 0));
            host.RunFor(0.02);
        }
        host.RunFor(0.2);
        Assert.Equal(2f, gate.transform.position.X, 2);
        // The sweep must not leave speed behind once the last target is reached.
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The gap at the start is only 0.2. An untouched crate would still be at 1.2, and the
        // gate's front face ends at 2.5.
        Assert.True(crate.transform.position.X > 2.4f, "the crate was pushed ahead of the gate");
        Assert.Contains("Enter:Gate", crate.Recorder().Events);
    }

    [Fact]
    public void Setting_the_body_position_places_it_and_keeps_its_velocity()
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ => puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic));
        host.Step();
        var rb = puck.Body();
        rb.velocity = new Vector3(1, 0, 0);
        rb.position = new Vector3(10, 0.5f, 10);
        // Read before any step runs: the new position must show at once.
        Assert.Equal(new Vector3(10, 0.5f, 10), rb.position);
        host.RunFor(1);
        // One second at the speed of 1 set before the move, so about 11 if the velocity survived
        // it.
        Assert.InRange(rb.position.X, 10.9f, 11.1f);
        Assert.Equal(10f, rb.position.Z, 3);
        // The height given with the position is kept exactly while the body slides.
        Assert.Equal(0.5f, puck.transform.position.Y);
    }

    [Fact]
    public void A_non_finite_push_is_refused_with_a_warning_and_the_world_goes_on()
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ => puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic));
        host.Step();
        var rb = puck.Body();
        rb.velocity = new Vector3(2, 0, 0);
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        rb.velocity = new Vector3(float.PositiveInfinity, 0, 0);
        host.RunFor(0.5);
        // Half a second at speed 2 covers 1, which shows that the earlier velocity outlived both
        // refused values.
        Assert.InRange(rb.position.X, 0.9f, 1.1f);
        Assert.True(host.Log.ContainsFragment("AddForce ignored, not a finite value"));
        Assert.True(host.Log.ContainsFragment("velocity ignored, not a finite value"));
        puck.GetComponent<CircleCollider>()!.radius = float.NaN;
        // A refused setter leaves the old value in place; the same holds for the mass below, which
        // stays at the default of 10 from Bodies.Circle.
        Assert.Equal(0.5f, puck.GetComponent<CircleCollider>()!.radius);
        Assert.True(host.Log.ContainsFragment("CircleCollider on 'Puck': radius ignored, not a finite value"));
        rb.mass = 0f;
        Assert.Equal(10f, rb.mass);
        Assert.True(host.Log.ContainsFragment("mass ignored, a mass must be above 0"));
    }

    [Fact]
    public void A_velocity_set_while_inactive_is_kept_for_when_the_body_enters_the_world()
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            puck = new GameObject("Puck");
            var rb = puck.AddComponent<Rigidbody>();
            rb.mass = 50f;
            // Any angular drag would wear the spin below 1 and fail the three-decimal check later.
            rb.angularDrag = 0f;
            // Switched off while the scene is being built, so both velocities are set on an
            // inactive body.
            puck.SetActive(false);
        });
        host.Step();
        var body = puck.Body();
        body.velocity = new Vector3(0, 0, 3);
        body.angularVelocity = 1f;
        puck.SetActive(true);
        host.RunFor(1);
        Assert.InRange(puck.transform.position.Z, 2.9f, 3.1f);
        Assert.Equal(1f, body.angularVelocity, 3);
        // No shape: the body still weighs its mass.
        body.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        // 50 of impulse on a mass of 50 adds 1 to the kept speed of 3.
        Assert.Equal(4f, body.velocity.Z, 3);
    }

    [Fact]
    public void A_body_with_frozen_rotation_is_pushed_but_not_turned()
    {
        using var dir = new TempDir();
        GameObject crate = null!;
        using var host = Hosts.Bare(dir.Path, _ => crate = Box("Crate", Vector3.Zero, new Vector3(1, 1, 3), Kind.Dynamic, mass: 20f));
        var rb = crate.Body();
        // Set before the first step, so the body is already locked when the pushes come.
        rb.freezeRotation = true;
        host.Step();
        // This off-centre push would normally spin the crate; here only its straight part, 40 / 20
        // = 2 units a second, may take effect.
        rb.AddForceAtPosition(new Vector3(40, 0, 0), new Vector3(0, 0, 1.5f), ForceMode.Impulse);
        rb.AddTorque(100f, ForceMode.Impulse);
        host.RunFor(0.5);
        Assert.Equal(0f, crate.transform.eulerAngles.Y, 3);
        Assert.True(crate.transform.position.X > 0.5f);
    }

    [Fact]
    public void A_kinematic_body_told_to_turn_turns_there_in_one_step()
    {
        using var dir = new TempDir();
        GameObject barrier = null!;
        using var host = Hosts.Bare(dir.Path, _ => barrier = Box("Barrier", Vector3.Zero, new Vector3(4, 1, 0.3f), Kind.Kinematic));
        host.Step();
        barrier.Body().MoveRotation(Euler.FromEuler(0, 30, 0));
        // 0.05 seconds leaves room for a full fixed step of 0.02.
        host.RunFor(0.05);
        Assert.Equal(30f, barrier.transform.eulerAngles.Y, 1);
        Assert.Equal(0f, barrier.Body().angularVelocity);
        host.RunFor(0.5);
        // Checked again later, so a turn that carried on past its target would be caught.
        Assert.Equal(30f, barrier.transform.eulerAngles.Y, 1);
    }
}
