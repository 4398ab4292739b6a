/*
 * Checks how input reaches the car: on-screen pedals, touch steering buttons, the draggable
 * steering wheel, keyboard and gamepad. A test builds a Track, with the controls on its canvas
 * where it needs them, injects pointer, key or pad state through the host, advances time and reads
 * the car's inputs. The control type and the active player vehicle are static state in
 * VehiclePackage, so the last tests cover who receives input and that a new host starts from the
 * defaults.
 */
using System.Numerics;
using Parking.Engine;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Vehicles;

public sealed class ControlsTests
{
    /// <summary>
    /// Pointer events take screen coordinates, so tests aim at the middle of the element's laid-out
    /// rectangle. A misspelt name fails here with a null reference.
    /// </summary>
    private static Vector2 Centre(GameHost host, string name) => host.Find(name)!.GetComponent<UIElement>()!.rect.center;

    [Fact]
    public void Holding_the_on_screen_gas_pedal_drives_and_letting_go_stops_the_drive()
    {
        using var t = new Track(canvas => VehicleControls.Build(canvas));
        var gas = Centre(t.Host, "GasPedal");
        t.Host.PointerDown(gas.X, gas.Y);
        t.Host.RunFor(2);
        Assert.Equal(1f, t.Car.throttleInput);
        Assert.True(t.Car.speed > 15f);
        t.Host.PointerUp();
        // The pedal's release reaches the car's input only when the host runs, so a short run
        // comes before the check.
        t.Host.RunFor(0.1);
        Assert.Equal(0f, t.Car.throttleInput);
        var brake = Centre(t.Host, "BrakePedal");
        t.Host.PointerDown(brake.X, brake.Y);
        t.Host.RunFor(0.1);
        Assert.Equal(1f, t.Car.brakeInput);
        t.Host.PointerUp();
    }

    [Theory]
    [InlineData("SteerLeft", -1f)]
    [InlineData("SteerRight", 1f)]
    public void Touch_buttons_steer_while_held(string button, float expected)
    {
        using var t = new Track(canvas => VehicleControls.Build(canvas));
        VehiclePackage.SetControlType(ControlType.TouchButtons);
        // The step lets the new control type show its own steering group and hide the other before
        // a button is pressed.
        t.Host.Step();
        Assert.True(t.Host.Find("TouchSteering")!.activeSelf);
        Assert.False(t.Host.Find("WheelSteering")!.activeSelf);
        var at = Centre(t.Host, button);
        t.Host.PointerDown(at.X, at.Y);
        t.Host.RunFor(0.5);
        Assert.Equal(expected, t.Car.steerInput);
        // The expected sign doubles as the direction: -1 gives full left lock, 1 full right lock,
        // to one decimal.
        Assert.Equal(expected * t.Car.maxSteerAngle, t.Car.steerAngle, 1);
        t.Host.PointerUp();
        t.Host.RunFor(0.1);
        Assert.Equal(0f, t.Car.steerInput);
    }

    [Fact]
    public void The_steering_wheel_turns_by_dragging_round_it_and_returns_to_centre()
    {
        using var t = new Track(canvas => VehicleControls.Build(canvas));
        VehiclePackage.SetControlType(ControlType.SteeringWheel);
        t.Host.Step();
        Assert.False(t.Host.Find("TouchSteering")!.activeSelf);
        var wheel = t.Host.Find("SteeringWheel")!.GetComponent<SteeringWheel>()!;
        var c = wheel.rect.center;
        // From the top of the wheel round to its right side: a quarter turn clockwise.
        t.Host.PointerDown(c.X, c.Y - 100);
        t.Host.Step();
        // Screen Y grows downwards, so the drag starts above the centre. Two moves of 45 degrees
        // each, first to the upper right and then to the right, add up to the 90 degrees checked
        // below.
        t.Host.PointerMove(c.X + 70, c.Y - 70);
        t.Host.Step();
        t.Host.PointerMove(c.X + 100, c.Y);
        t.Host.Step();
        Assert.Equal(90f, wheel.angle, 1);
        // The wheel's value is its share of the full turn: were the maximum 360 degrees, 90 would
        // give 0.25.
        Assert.Equal(90f / wheel.maximumSteeringAngle, wheel.value, 3);
        Assert.Equal(90f, t.Host.Find("WheelImage")!.GetComponent<Image>()!.rotation, 1);
        var marker = t.Host.Find("WheelMarker")!.GetComponent<Image>()!.rect.center;
        Assert.True(marker.X > c.X + 50 && System.MathF.Abs(marker.Y - c.Y) < 2, "the rim mark sits on the right");
        t.Host.RunFor(0.2);
        Assert.Equal(wheel.value, t.Car.steerInput, 3);
        t.Host.PointerUp();
        t.Host.RunFor(1);
        Assert.Equal(0f, wheel.angle);
        Assert.Equal(0f, t.Car.steerInput);
    }

    [Theory]
    // what steers, and which way the drawn wheel turns (-1 anticlockwise, 1 clockwise)
    [InlineData("left key", -1)]
    [InlineData("right key", 1)]
    [InlineData("pad stick half right", 1)]
    [InlineData("pad stick left", -1)]
    public void The_drawn_steering_wheel_turns_with_the_keys_and_the_pad_as_the_front_wheels_do(string how, int sign)
    {
        using var t = new Track(canvas => VehicleControls.Build(canvas));
        VehiclePackage.SetControlType(ControlType.SteeringWheel);
        // A pad at rest is connected from the start, so the key cases also show that an idle stick
        // does not override the keys.
        t.Host.SetGamepad(GamepadState.AtRest);
        t.Host.Step();
        var wheel = t.Host.Find("SteeringWheel")!.GetComponent<SteeringWheel>()!;
        var image = t.Host.Find("WheelImage")!.GetComponent<Image>()!;
        void Steer(bool on)
        {
            switch (how)
            {
                case "left key": t.Host.HoldKey(Key.Left, on); break;
                case "right key": t.Host.HoldKey(Key.Right, on); break;
                case "pad stick half right": t.Host.SetGamepad(on ? GamepadState.AtRest.WithStick(0.6f, 0f) : GamepadState.AtRest); break;
                default: t.Host.SetGamepad(on ? GamepadState.AtRest.WithStick(-1f, 0f) : GamepadState.AtRest); break;
            }
        }

        Steer(true);
        t.Host.RunFor(0.15);
        // Half way to the lock, the wheel shows the same share of its own turn.
        var share = t.Car.steerAngle / t.Car.steerLimit;
        Assert.Equal(sign, System.MathF.Sign(share));
        Assert.Equal(share * wheel.maximumSteeringAngle, image.rotation, 1);
        t.Host.RunFor(1);
        Assert.Equal(t.Car.steerAngle / t.Car.steerLimit * wheel.maximumSteeringAngle, image.rotation, 1);
        Assert.True(System.MathF.Abs(image.rotation) > 60f, $"the wheel turned only {image.rotation} degrees");
        // What the keys turned never feeds back as the wheel's own steering.
        Assert.Equal(0f, wheel.value);
        Steer(false);
        t.Host.RunFor(1.5);
        Assert.Equal(0f, t.Car.steerAngle, 2);
        Assert.Equal(0f, image.rotation, 1);
    }

    [Fact]
    public void Keyboard_and_screen_reach_only_the_active_player_vehicle()
    {
        using var t = new Track();
        // The tag keeps this car from taking over as the player's when it is built; a car built
        // with the default tag does take over, as the next test shows.
        var other = TestCar.Build(new Vector3(10, 0, 0), tag: "Untagged");
        t.Host.Step();
        other.StartEngine();
        Assert.Same(t.Car, VehiclePackage.activePlayerVehicle);
        t.Host.HoldKey(Key.W, true);
        t.Host.RunFor(1);
        Assert.True(t.Car.speed > 5f);
        Assert.Equal(0f, other.speed, 2);
        t.Car.canControl = false;
        t.Host.RunFor(0.1);
        Assert.Equal(0f, t.Car.throttleInput);
        // W is still held, so the same key press now drives the other car.
        VehiclePackage.SetActivePlayerVehicle(other);
        t.Host.RunFor(1);
        Assert.True(other.speed > 5f);
        // Deactivating the vehicle clears the active one at once; no step is run before the check.
        other.gameObject.SetActive(false);
        Assert.Null(VehiclePackage.activePlayerVehicle);
    }

    [Fact]
    public void A_player_vehicle_that_becomes_active_takes_over_and_a_new_run_forgets_it()
    {
        // The block disposes the first Track before the new host is made, so what the statics hold
        // afterwards is what a fresh run sees.
        using (var t = new Track())
        {
            var second = TestCar.Build(new Vector3(10, 0, 0));
            Assert.Same(second, VehiclePackage.activePlayerVehicle);
            VehiclePackage.SetControlType(ControlType.SteeringWheel);
        }
        using var fresh = new Parking.Tests.Support.TempDir();
        using var host = Parking.Tests.Support.Hosts.Bare(fresh.Path, _ => { });
        Assert.Null(VehiclePackage.activePlayerVehicle);
        Assert.Equal(ControlType.TouchButtons, VehiclePackage.controlType);
    }
}
