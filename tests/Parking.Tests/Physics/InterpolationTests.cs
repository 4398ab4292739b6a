/*
 * Compares the drawn pose, read from the transform, with the physics pose, read from the
 * Rigidbody, when frames and fixed steps do not line up. One test counts frames without movement
 * with interpolation off and on; the other checks that a move by transform is not blended with the
 * old pose.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;
using static Parking.Tests.Physics.Bodies;

namespace Parking.Tests.Physics;

public sealed class InterpolationTests
{
    [Theory]
    [InlineData(RigidbodyInterpolation.None, true)]
    [InlineData(RigidbodyInterpolation.Interpolate, false)]
    public void At_sixty_frames_a_second_an_interpolated_body_moves_every_frame(RigidbodyInterpolation mode, bool stalls)
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ => puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic));
        var rb = puck.Body();
        rb.interpolation = mode;
        host.Step();
        rb.velocity = new Vector3(6, 0, 0);
        host.RunFor(0.1);
        var stalled = 0;
        var last = puck.transform.position.X;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var x = puck.transform.position.X;
            Assert.True(x >= last, "never backwards");
            // At speed 6 a fixed step covers 0.12 and a sixtieth of a second 0.1, so a moving
            // frame falls in the range below.
            if (x - last < 1e-4f) stalled++;
            else Assert.InRange(x - last, 0.05f, 0.15f);
            last = x;
        }
        Assert.Equal(stalls, stalled > 0);
        // The drawn pose is never ahead of the physics, and at most a step behind.
        var lag = rb.position.X - puck.transform.position.X;
        // One step of 0.02 at speed 6 is 0.12, the furthest the drawn pose may trail.
        Assert.InRange(lag, -1e-4f, 6f * 0.02f + 1e-4f);
    }

    [Fact]
    public void Moving_an_interpolated_body_by_its_transform_is_a_teleport_even_between_steps()
    {
        using var dir = new TempDir();
        GameObject puck = null!;
        using var host = Hosts.Bare(dir.Path, _ => puck = Circle("Puck", Vector3.Zero, 0.5f, Kind.Dynamic));
        var rb = puck.Body();
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        host.Step();
        rb.velocity = new Vector3(0, 0, 2);
        host.RunFor(0.5);
        puck.transform.position = new Vector3(20, 0, 20);
        host.Step(0.001); // a frame too short for a fixed step
        // Exact, as any blend with the earlier pose would show here.
        Assert.Equal(new Vector3(20, 0, 20), puck.transform.position);
        host.RunFor(0.5);
        // Half a second at speed 2 adds 1; the lower bound leaves room for the drawn pose to
        // trail.
        Assert.InRange(puck.transform.position.Z, 20.8f, 21.1f);
        Assert.Equal(20f, puck.transform.position.X, 3);
    }
}
