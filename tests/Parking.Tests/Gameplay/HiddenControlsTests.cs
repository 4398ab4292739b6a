/*
 * Holds keys and clicks buttons in real levels and reads the result from the car's body, its gear
 * and the lever. Two tests measure how far the body travels with Up held, during the intro and
 * after a time-out, and take less than 5 cm as standing still. The other two choose gears by
 * button or number key and check that lever, car and highlight agree. The GearLever constants
 * serve as lever positions, as indices into the key array and as indices into SliderImages, so
 * their order matters.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>What the player can do with the car and the lever: nothing while the controls are hidden, and the lever always shows the gear.</summary>
public sealed class HiddenControlsTests
{
    /// <summary>
    /// Holds Up for the given seconds of host time and returns the straight-line distance between
    /// start and end, not the length of the path. The action runs once, after the key goes down and
    /// before any time passes.
    /// </summary>
    private static float Moved(GameHost host, System.Action during, double seconds)
    {
        var body = GameplayHost.Session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        var from = body.position;
        host.HoldKey(Key.Up, true);
        during();
        host.RunFor(seconds);
        host.HoldKey(Key.Up, false);
        return Vector3.Distance(from, body.position);
    }

    [Fact]
    public void Holding_up_through_the_intro_moves_nothing_and_drives_once_the_controls_are_shown()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.ParkingMode, 0);
        var session = GameplayHost.Session;
        // The engine starts during the countdown; the controls come with its end.
        var body = session.ActiveVehicle!.GetComponent<Rigidbody>()!;
        var from = body.position;
        // The key goes down before the engine starts and stays down: the same unbroken press must
        // do nothing during the intro and then drive the car, without a new press, once the
        // controls appear.
        host.HoldKey(Key.Up, true);
        Assert.True(host.RunUntil(() => session.ActiveVehicle!.GetComponent<VehicleController>()!.engineRunning, 10));
        Assert.True(host.RunUntil(() => session.AllControlls!.activeSelf, 15));
        Assert.True(Vector3.Distance(from, body.position) < 0.05f, $"moved {Vector3.Distance(from, body.position):0.00} m during the intro");
        host.RunFor(2);
        host.HoldKey(Key.Up, false);
        Assert.True(Vector3.Distance(from, body.position) > 1f);
    }

    [Fact]
    public void Holding_up_after_a_time_out_moves_nothing()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        session.TotalTime = 0.05f;
        Assert.True(host.RunUntil(() => session.isFailed, 1));
        // Measuring starts half a second after the failure, so any movement at that moment does
        // not count.
        host.RunFor(0.5);
        Assert.True(Moved(host, () => { }, 3) < 0.05f);
    }

    [Fact]
    public void The_reverse_button_moves_the_lever_to_R_and_D_can_be_chosen_again_with_key_1()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0,
            beforeLoad: h => h.Settings.SetInt(StoredKeys.LevelIndex, 0));
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var car = VehiclePackage.activePlayerVehicle!;
        var lever = GearLever.instance!;

        host.Click("ReverseButton");
        host.RunFor(1);
        Assert.Equal(-1, car.currentGear);
        // The button must carry the lever along and not just change the car's gear; otherwise the
        // dashboard would show D while the car is in reverse.
        Assert.Equal(GearLever.Reverse, lever.gearDirection);
        Assert.Equal(GearLever.Reverse, lever.GetComponent<DashboardLever>()!.position);
        Assert.True(session.SliderImages[GearLever.Reverse].gameObject.activeSelf);
        Assert.False(session.SliderImages[GearLever.Forward].gameObject.activeSelf);

        host.HoldKey(Key.Alpha1, true);
        host.Step();
        host.HoldKey(Key.Alpha1, false);
        host.RunFor(1);
        Assert.Equal(0, car.currentGear);
        Assert.Equal(GearLever.Forward, lever.gearDirection);
    }

    [Theory]
    [InlineData(GearLever.Forward)]
    [InlineData(GearLever.Reverse)]
    [InlineData(GearLever.Neutral)]
    [InlineData(GearLever.Park)]
    public void Every_lever_position_can_be_chosen_from_every_other(int from)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var car = VehiclePackage.activePlayerVehicle!;
        var lever = GearLever.instance!;
        // Listed in the order of the positions, so keys[p] chooses position p: Alpha1 is Forward
        // at 0 and Alpha2 is Reverse at 1.
        Key[] keys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };
        for (var to = 0; to < 4; to++)
        {
            if (to == from) continue;
            // Returns to the start position before each target. With from = 1 the targets 0, 2 and
            // 3 are each reached from 1, not from the target before.
            foreach (var position in new[] { from, to })
            {
                host.HoldKey(keys[position], true);
                host.Step();
                host.HoldKey(keys[position], false);
                host.RunFor(0.6);
                Assert.Equal(position, lever.gearDirection);
                // Both sides come down to -1 or 0, so any gear that is not negative passes for the
                // other three positions.
                Assert.Equal(position == GearLever.Reverse ? -1 : 0, car.currentGear < 0 ? -1 : 0);
                // Neutral and Park are the two highest positions and both set the neutral flag, so
                // one comparison covers them.
                Assert.Equal(position >= GearLever.Neutral, car.NGear);
                Assert.True(session.SliderImages[position].gameObject.activeSelf);
            }
        }
    }
}
