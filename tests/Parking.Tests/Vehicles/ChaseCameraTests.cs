/*
 * Runs the chase camera against a car on a test track and checks where the view ends up. The rig
 * is three transforms deep: the root sits on the car and takes its heading, its child is the pivot
 * that carries distance and height, and the pivot's child holds the camera. Tests create the rig
 * in the Track callback, then drive or move the car, advance the host and read the transforms.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    [Fact]
    public void The_rig_follows_behind_the_player_car_at_its_distance_and_height()
    {
        ChaseCamera rig = null!;
        using var t = new Track(_ => rig = ChaseCamera.CreateRig());
        var camera = rig.transform.GetChild(0).GetChild(0);
        Assert.NotNull(camera.gameObject.GetComponent<Camera>());
        Assert.Same(camera.gameObject.GetComponent<Camera>(), rig.rigCamera);
        // Turns right under power, straightens, then brakes, so the car no longer faces its
        // starting way and the offset has to be measured along its own forward axis.
        t.Host.HoldKey(Key.Up, true);
        t.Host.HoldKey(Key.Right, true);
        t.Host.RunFor(3);
        t.Host.HoldKey(Key.Right, false);
        t.Host.RunFor(3);
        t.Host.HoldKey(Key.Up, false);
        t.Host.HoldKey(Key.Down, true);
        t.Host.RunFor(3);
        var car = t.Car.transform;
        var offset = camera.position - car.position;
        // The dot product is negative for a camera behind the car, so the sign is flipped: -7
        // along forward reads as 7 m behind.
        var behind = -Vector3.Dot(offset, car.forward);
        Assert.InRange(behind, 6.5f, 8.5f);
        Assert.InRange(offset.Y, 4.0f, 4.4f);
        // Looking towards the car, slightly down.
        var look = camera.forward;
        Assert.True(Vector3.Dot(look, car.forward) > 0.8f);
        Assert.True(look.Y < -0.1f);
    }

    [Fact]
    public void A_new_distance_and_height_are_reached_smoothly()
    {
        ChaseCamera rig = null!;
        using var t = new Track(_ => rig = ChaseCamera.CreateRig());
        t.Host.RunFor(1);
        var pivot = rig.transform.GetChild(0);
        rig.TPSDistance = 0f;
        rig.TPSHeight = 2.3f;
        t.Host.Step();
        Assert.True(pivot.localPosition.Z < -6f, "a view change is not a jump");
        t.Host.RunFor(2);
        // Right behind the car's centre is over the roof: the view moves forward onto the bonnet.
        var box = t.Car.GetComponent<BoxCollider>()!;
        Assert.Equal(box.size.Z / 2f * rig.bonnetShare, pivot.localPosition.Z, 1);
        Assert.Equal(2.3f, pivot.localPosition.Y, 1);
    }

    [Fact]
    public void Effects_on_the_camera_object_are_left_alone()
    {
        ChaseCamera rig = null!;
        using var t = new Track(_ => rig = ChaseCamera.CreateRig());
        t.Host.RunFor(0.5);
        var camera = rig.transform.GetChild(0).GetChild(0);
        // Swinging the camera round the car changes its local position under the pivot. The rig
        // may go on moving root and pivot, but must not write that local position back.
        camera.RotateAround(t.Car.transform.position, Vector3.UnitY, 90f);
        var local = camera.localPosition;
        t.Host.RunFor(0.5);
        Assert.Equal(local, camera.localPosition);
    }

    [Fact]
    public void A_car_placed_far_away_is_met_at_once()
    {
        ChaseCamera rig = null!;
        using var t = new Track(_ => rig = ChaseCamera.CreateRig());
        t.Host.RunFor(0.5);
        t.Car.transform.position = new Vector3(100, 0, -40);
        t.Car.transform.rotation = Euler.FromEuler(0, 90, 0);
        // A single step is allowed, so a rig that eased towards the new place would fail here.
        t.Host.Step();
        Assert.Equal(new Vector3(100, 0, -40), rig.transform.position);
        Assert.Equal(90f, rig.transform.eulerAngles.Y, 1);
    }
}
