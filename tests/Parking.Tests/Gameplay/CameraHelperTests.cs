/*
 * Checks the small camera behaviours one at a time on a bare host. Rig places a camera 10 m behind
 * a target at the origin, adds the behaviour under test and lets the test configure it before any
 * frame runs. The tests then move a simulated pointer, enable the behaviour or let time pass, and
 * compare the camera's position, field of view or angles with hand-worked values. Many ranges rest
 * on frame or physics step counts, so changing step lengths changes the expected numbers.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

public class CameraHelperTests
{
    /// <summary>A camera 10 m behind a target at the origin, with one helper of type <typeparamref name="T"/> on it.</summary>
    private static (GameHost Host, T Helper, Camera Camera, GameObject Target) Rig<T>(TempDir dir, Action<T, GameObject>? setUp = null)
        where T : Behaviour, new()
    {
        T? helper = null;
        Camera? camera = null;
        GameObject? target = null;
        var host = Hosts.Bare(dir.Path, _ =>
        {
            target = new GameObject("Vehicle");
            var go = new GameObject("Camera");
            go.transform.position = new Vector3(0, 3, -10);
            camera = go.AddComponent<Camera>();
            helper = go.AddComponent<T>();
            // Runs once the helper is attached but before the first frame, so targets, limits and
            // the enabled flag are in place when it starts.
            setUp?.Invoke(helper, target);
        });
        // The tuple copies these locals, so it relies on Bare having run the callback before it
        // returned.
        return (host, helper!, camera!, target!);
    }

    /// <summary>
    /// Horizontal distance from the origin with height ignored, used to check the radius of a
    /// circling camera.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void CameraRotate_settles_at_a_slow_circle_and_a_drag_drives_it_either_way()
    {
        using var dir = new TempDir();
        var (host, rotate, camera, target) = Rig<CameraRotate>(dir, (r, t) => r.vehicleRoot = t.transform);
        using var _ = host;

        host.RunFor(3);
        // With no touch, x settles at 0.2, while the camera keeps its radius of 10 and its height
        // of 3.
        Assert.Equal(0.2f, rotate.x, 3);
        Assert.Equal(10f, Flat(camera.transform.position), 3);
        Assert.Equal(3f, camera.transform.position.Y, 4);

        // One finger dragging right, fast: the step heads for 10 × 2 degrees per frame.
        host.PointerDown(400, 400);
        // Moves 5 units to the right in each of 120 frames, ending at x 1000, where the drag back
        // begins.
        for (var i = 0; i < 120; i++)
        {
            host.PointerMove(400 + (i + 1) * 5, 400);
            host.Step();
        }
        // x eases towards 20 and need not arrive, hence a range just below it.
        Assert.InRange(rotate.x, 19f, 20f);

        // The finger held still keeps the pace.
        var held = rotate.x;
        host.RunFor(0.5);
        Assert.Equal(held, rotate.x);

        // The finger was never lifted, so the same drag reverses and x has to pass through zero to
        // the mirrored range.
        for (var i = 0; i < 120; i++)
        {
            host.PointerMove(1000 - (i + 1) * 5, 400);
            host.Step();
        }
        Assert.InRange(rotate.x, -20f, -19f);

        host.PointerUp();
        host.RunFor(3);
        Assert.Equal(0.2f, rotate.x, 2);
        Assert.Equal(10f, Flat(camera.transform.position - target.transform.position), 3);
    }

    [Fact]
    public void CameraRotate_pulls_the_field_of_view_back_to_sixty()
    {
        using var dir = new TempDir();
        var (host, _, camera, _) = Rig<CameraRotate>(dir, (r, t) => r.vehicleRoot = t.transform);
        using var _h = host;
        camera.fieldOfView = 40f;
        host.RunFor(0.1);
        Assert.InRange(camera.fieldOfView, 40.5f, 45f); // eased, not clamped, while nothing touches

        host.PointerDown(400, 400);
        host.PointerMove(402, 400);
        // One frame lifts 40 to the clamp's lower bound of 50 and then eases a little towards 60;
        // easing alone would have left it below 50.
        host.Step();
        Assert.InRange(camera.fieldOfView, 50f, 50.5f); // a drag clamps to 50..60 first
        host.PointerUp();
        // Easing slows as it nears 60, so it gets eight seconds and is compared to one decimal
        // only.
        host.RunFor(8);
        Assert.Equal(60f, camera.fieldOfView, 1);
    }

    [Fact]
    public void CameraShake_shakes_within_its_radius_then_pins_the_camera_where_it_was()
    {
        using var dir = new TempDir();
        var (host, shake, camera, _) = Rig<CameraShake>(dir, (s, _) =>
        {
            s.shakeDuration = 1f;
            // Kept disabled during setup so that the test chooses the moment of enabling, when the
            // helper takes note of the camera's place.
            s.enabled = false;
        });
        using var _h = host;
        var home = camera.transform.localPosition;
        shake.enabled = true;
        // No frame has run since enabling, so the home position and the transform must be captured
        // by the enabling itself.
        Assert.Equal(home, shake.originalPos);
        Assert.Same(camera.transform, shake.camTransform);

        var moved = 0;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            var offset = (camera.transform.localPosition - home).Length();
            // 0.7 is the radius; the small extra absorbs float rounding.
            Assert.True(offset <= 0.7f + 1e-4f, "inside the shake radius");
            if (offset > 1e-3f) moved++;
        }
        // Some frames may land close to home, so only more than 20 of the 30 have to show a
        // visible offset.
        Assert.True(moved > 20, "it shakes");

        // Together with the 30 frames above this outlasts the one-second shake. The remaining time
        // must end at exactly 0 and the camera exactly at home, with no drift left over.
        host.RunFor(1.2);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(home, camera.transform.localPosition);
    }

    [Fact]
    public void CameraShake_with_no_time_left_holds_the_camera_at_its_place_when_enabled()
    {
        using var dir = new TempDir();
        var (host, shake, camera, _) = Rig<CameraShake>(dir, (s, _) => s.enabled = false);
        using var _h = host;
        camera.transform.localPosition = new Vector3(1, 2, 3);
        shake.enabled = true;
        // Moved after enabling, so the step has to bring the camera back to the place held at
        // enabling and not to where it stands now.
        camera.transform.localPosition = new Vector3(9, 9, 9);
        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), camera.transform.localPosition);
    }

    [Fact]
    public void MouseOrbitScript_keeps_turning_slowly_and_never_pitches_past_its_limits()
    {
        using var dir = new TempDir();
        var (host, orbit, camera, _) = Rig<MouseOrbitScript>(dir, (o, t) => o.target = t.transform);
        using var _h = host;
        host.Step();
        var x0 = orbit.x;
        host.RunFor(1);
        // The idle turn is 0.05 a frame, so a second at about 60 frames adds close to 3; the range
        // allows one frame either way.
        Assert.InRange(orbit.x - x0, 0.05f * 59, 0.05f * 61);
        Assert.Equal(10f, camera.transform.position.Length(), 0);

        // Drag far down and up: the pitch stops at 80 and at -20.
        host.PointerDown(600, 100);
        // Drags from y 100 to 700. That is more than the pitch can follow, so it must stop at
        // exactly 80.
        for (var i = 0; i < 60; i++) { host.PointerMove(600, 100 + (i + 1) * 10); host.Step(); }
        Assert.True(orbit.isDrag);
        Assert.Equal(80f, orbit.y);
        // Goes on from 700 without a release and ends at -500, far enough to cross the whole pitch
        // range and stop at -20.
        for (var i = 0; i < 120; i++) { host.PointerMove(600, 700 - (i + 1) * 10); host.Step(); }
        Assert.Equal(-20f, orbit.y);
        Assert.True(host.Log.Contains("Drag"));
        host.PointerUp();
        host.Step();
        Assert.False(orbit.isDrag);
    }

    [Fact]
    public void MouseOrbitScript_freezes_the_rotation_of_a_body_on_its_object_and_runs_time_at_full_speed()
    {
        using var dir = new TempDir();
        var (host, _, camera, _) = Rig<MouseOrbitScript>(dir, (o, _) => o.gameObject.AddComponent<Rigidbody>());
        using var _h = host;
        // Slowed beforehand, so that a scale of 1 after the step can only have been set by the
        // helper.
        host.Time.timeScale = 0.5f;
        host.Step();
        Assert.True(camera.GetComponent<Rigidbody>()!.freezeRotation);
        Assert.Equal(1f, host.Time.timeScale);
    }

    /// <summary>
    /// At most one full turn is added or removed before clamping: -400 becomes -40 and clamps to
    /// -20, and 400 becomes 40, which is in range. -30 is not wrapped and clamps directly.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(90f, 80f)]
    [InlineData(-30f, -20f)]
    [InlineData(-400f, -20f)]
    [InlineData(400f, 40f)]
    public void MouseOrbitScript_clamps_angles_after_one_wrap(float angle, float expected)
    {
        using var dir = new TempDir();
        var (host, orbit, _, _) = Rig<MouseOrbitScript>(dir, (o, _) => { o.yMinLimit = -20f; o.yMaxLimit = 80f; });
        using var _h = host;
        Assert.Equal(expected, orbit.ClampAngle(angle));
    }

    [Fact]
    public void Move_steps_toward_its_target_and_lands_on_it_exactly()
    {
        using var dir = new TempDir();
        var (host, move, camera, target) = Rig<Move>(dir, (m, t) =>
        {
            m.target = t.transform;
            m.speed = 0.5f;
            // Differs from the camera's start at (0, 3, -10) only in Z, leaving 1.8 to travel in
            // steps of 0.5.
            t.transform.position = new Vector3(0, 3, -8.2f);
        });
        using var _h = host;
        host.RunFor(0.04); // two physics steps
        // Two steps take Z from -10 through -9.5 to -9.
        Assert.Equal(-9f, camera.transform.position.Z, 3);
        host.RunFor(0.1);
        // One more full step reaches -8.5; the 0.3 then left is less than a step, so the move must
        // end on the target and not pass it.
        Assert.Equal(target.transform.position, camera.transform.position);

        // A step longer than the whole distance must land on the target in a single physics step.
        move.speed = 100f;
        target.transform.position = new Vector3(5, 0, 5);
        host.RunFor(0.02);
        Assert.Equal(new Vector3(5, 0, 5), camera.transform.position);
    }

    [Fact]
    public void lerpcamera_turns_twenty_five_degrees_a_second_around_its_target()
    {
        using var dir = new TempDir();
        var (host, _, camera, _) = Rig<lerpcamera>(dir, (l, t) => l.target = t);
        using var _h = host;
        // The target sits at the origin, so the negated camera position points from the camera to
        // it.
        var before = Euler.Heading(-camera.transform.position);
        host.Step();
        var t0 = host.Time.time;
        host.RunFor(2);
        var turned = Mathf.DeltaAngle(before, Euler.Heading(-camera.transform.position));
        // The lower bound counts only the time after the first step and the upper bound the time
        // since the host began, because that step may or may not have turned the camera. Both lie
        // near 50 degrees, with half a degree of slack.
        Assert.InRange(turned, 25f * (host.Time.time - t0) - 0.5f, 25f * host.Time.time + 0.5f);
        Assert.Equal(10f, Flat(camera.transform.position), 3);
    }
}
