using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>In R the chase view turns round to look back over the car, and ahead again in D.</summary>
public sealed class ReverseViewTests
{
    [Theory]
    // reverse view off in the settings, reduce motion on
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Shifting_to_R_turns_the_view_to_look_back_and_D_turns_it_ahead(bool viewOff, bool reduceMotion)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0, beforeLoad: h =>
        {
            h.Settings.SetInt(StoredKeys.ReverseViewOff, viewOff ? 1 : 0);
            h.Settings.SetInt(StoredKeys.ReduceMotion, reduceMotion ? 1 : 0);
        });
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var rig = session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        var car = session.ActiveVehicle!.GetComponent<VehicleController>()!;
        var camera = rig.rigCamera!.transform;
        host.RunFor(0.5);
        Assert.True(Ahead(camera, car) < -3f, "the chase view starts behind the car");

        Tap(host, Key.Alpha2);
        // The gear is in after the shift's pause; a frame later the view follows.
        host.RunFor(car.gearShiftingDelay + 0.05);
        Assert.Equal(-1, car.currentGear);
        host.Step();
        if (viewOff)
        {
            host.RunFor(1);
            Assert.Equal(0f, rig.rearTurn);
            Assert.True(Ahead(camera, car) < -3f, "with the setting off the view stays behind the car in R");
            return;
        }
        if (reduceMotion) Assert.Equal(180f, rig.rearTurn);
        else Assert.InRange(rig.rearTurn, 1f, 90f);
        host.RunFor(1);
        Assert.Equal(180f, rig.rearTurn);
        Assert.True(Ahead(camera, car) > 3f, "in R the camera sits ahead of the car, looking back over it");
        Assert.True(Vector3.Dot(camera.forward, car.transform.forward) < -0.5f, "in R the camera looks back");

        // The camera button still cycles its views, each looking back while in R.
        var before = rig.TPSDistance;
        host.Click("CameraButton");
        host.RunFor(0.5);
        Assert.NotEqual(before, rig.TPSDistance);
        Assert.Equal(180f, rig.rearTurn);

        Tap(host, Key.Alpha1);
        host.RunFor(car.gearShiftingDelay + 1);
        Assert.Equal(0, car.currentGear);
        Assert.Equal(0f, rig.rearTurn);
        Assert.True(Vector3.Dot(camera.forward, car.transform.forward) > 0.5f, "in D the camera looks ahead again");
    }

    /// <summary>How far ahead of the car the camera is, along the car's heading (negative: behind it).</summary>
    private static float Ahead(Transform camera, VehicleController car) =>
        Vector3.Dot(camera.position - car.transform.position, car.transform.forward);

    private static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
    }
}
