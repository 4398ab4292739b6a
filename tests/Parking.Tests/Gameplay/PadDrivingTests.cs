/*
 * Plays one hard parking level with a simulated gamepad and checks its controls in turn. Hold sets
 * the pad's state and runs some frames, so that the input has reached the car or the session when
 * it is read; the state then lasts until the next Hold. All steps share one running game, so their
 * order matters: going back to rest makes the next press a new one, and the 30-frame rests let the
 * wheels settle before a turn is measured.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class PadDrivingTests
{
    private static VehicleController Car => GameplayHost.Session.ActiveVehicle!.GetComponent<VehicleController>()!;

    [Fact]
    public void A_pad_drives_steers_brakes_shifts_honks_changes_the_view_and_pauses()
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 2));
        var lever = host.Find("GearLever")!.GetComponent<DashboardLever>()!;
        var rest = GamepadState.AtRest;
        host.SetGamepad(rest);
        host.Step();

        void Hold(GamepadState s, int frames = 3)
        {
            host.SetGamepad(s);
            host.RunFrames(frames);
        }

        // The brake trigger comes first, then the throttle. Each runs from -1, released, to 1,
        // fully pulled, so a brake at 0 gives (0 + 1) / 2 = 0.5.
        Hold(rest.WithTriggers(-1f, 1f));
        Assert.Equal((1f, 0f), (Car.throttleInput, Car.brakeInput));
        Hold(rest.WithTriggers(0f, -1f));
        Assert.Equal((0f, 0.5f), (Car.throttleInput, Car.brakeInput));
        // These values fit a dead zone of 0.15 with the remaining travel stretched to full range:
        // (0.575 - 0.15) / 0.85 = 0.5, while 0.1 gives nothing.
        Hold(rest.WithStick(-0.575f, 0f));
        Assert.Equal(-0.5f, Car.steerInput, 3);
        Hold(rest.WithStick(0.1f, 0f));
        Assert.Equal(0f, Car.steerInput);
        // The stick turns the wheels at their own rate from the first step; a key starts slower (it is
        // all or nothing, so it gathers pace while held).
        Hold(rest, 30);
        var before = Car.steerAngle;
        // A tenth of a second is five whole fixed steps, so both turns are measured over the same steps.
        Hold(rest.WithStick(1f, 0f), 6);
        var padTurn = Car.steerAngle - before;
        Hold(rest, 30);
        before = Car.steerAngle;
        host.HoldKey(Key.Right, true);
        host.RunFrames(6);
        host.HoldKey(Key.Right, false);
        Assert.Equal(Car.steerSpeed * 5 * host.Time.fixedDeltaTime, padTurn, 3);
        var keyTurn = Car.steerAngle - before;
        Assert.InRange(keyTurn, 0.5f, padTurn / 2f);
        Hold(rest, 30);

        Hold(rest.With(GamepadButton.A));
        Assert.Equal(1f, Car.handbrakeInput);
        Hold(rest.With(GamepadButton.B));
        Assert.True(session.CarHorn!.isPlaying);
        Hold(rest);
        Assert.False(session.CarHorn.isPlaying);

        var view = session.cameraPosition;
        Hold(rest.With(GamepadButton.Y));
        Hold(rest);
        Assert.NotEqual(view, session.cameraPosition);

        Assert.Equal(0, lever.position);
        // One press moves the lever one place however many frames it is held, so two presses up
        // and one down end at 1.
        Hold(rest.With(GamepadButton.RightShoulder));
        Hold(rest);
        Hold(rest.With(GamepadButton.RightShoulder));
        Hold(rest);
        Assert.Equal(2, lever.position);
        Hold(rest.With(GamepadButton.LeftShoulder));
        Hold(rest);
        Assert.Equal(1, lever.position);

        Hold(rest.With(GamepadButton.Start));
        Hold(rest);
        Assert.True(session.pauseDialog!.activeSelf);

        // Unplugged with a trigger pulled: the car lets go.
        session.Resume();
        Hold(rest.WithTriggers(-1f, 1f));
        Assert.Equal(1f, Car.throttleInput);
        Hold(GamepadState.None);
        Assert.Equal(0f, Car.throttleInput);
    }
}
