/*
 * Checks how raw gamepad readings become throttle, brake, steering and held buttons. Most tests
 * feed readings straight to a PadMapping, which keeps state between calls: a trigger counts only
 * after it has been seen at rest, so MapArmed sends a rest reading first. The last test goes
 * through a host instead, where readings set on it reach the static Input queries at the next
 * step.
 */
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class PadMappingTests
{
    private static PadInput MapArmed(GamepadState reading)
    {
        var mapping = new PadMapping();
        // Without this rest reading the triggers would stay unarmed and every pull would map to 0.
        mapping.Map(GamepadState.AtRest);
        return mapping.Map(reading);
    }

    /// <summary>
    /// The range -1..1 is rescaled to 0..1, so -0.8 gives (-0.8 + 1) / 2 = 0.1, while -0.95 would
    /// give 0.025 and is cut to 0.
    /// </summary>
    [Theory]
    // raw trigger (-1 rest .. 1 pulled) -> pedal
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]   // within the dead zone at rest
    [InlineData(-0.8f, 0.1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]       // a bad reading is clamped
    [InlineData(float.NaN, 0f)]
    public void Triggers_give_throttle_and_brake_from_rest_to_fully_pulled(float raw, float pedal)
    {
        var input = MapArmed(GamepadState.AtRest.WithTriggers(raw, raw));
        Assert.Equal(pedal, input.Throttle, 3);
        Assert.Equal(pedal, input.Brake, 3);
    }

    [Fact]
    public void Right_trigger_is_throttle_and_left_is_brake()
    {
        // WithTriggers takes the left trigger first, then the right.
        var input = MapArmed(GamepadState.AtRest.WithTriggers(-1f, 1f));
        Assert.Equal((1f, 0f), (input.Throttle, input.Brake));
        input = MapArmed(GamepadState.AtRest.WithTriggers(1f, -1f));
        Assert.Equal((0f, 1f), (input.Throttle, input.Brake));
    }

    [Fact]
    public void A_trigger_that_has_not_been_seen_at_rest_since_the_pad_came_does_nothing()
    {
        // Some pads report a half-pulled trigger until first touched: the car must not drive off.
        var mapping = new PadMapping();
        var untouched = GamepadState.AtRest.WithTriggers(0f, 0f);
        Assert.Equal((0f, 0f), (mapping.Map(untouched).Throttle, mapping.Map(untouched).Brake));
        // Arms the right trigger only; the left still reads 0, halfway, so the next reading moves
        // the throttle but leaves the brake at 0.
        mapping.Map(GamepadState.AtRest.WithTriggers(0f, -1f));
        var after = mapping.Map(GamepadState.AtRest.WithTriggers(0f, 1f));
        Assert.Equal((1f, 0f), (after.Throttle, after.Brake));
    }

    /// <summary>
    /// Past the 0.15 dead zone the rest is stretched to the full range: (0.575 - 0.15) / 0.85 =
    /// 0.5. The sign is kept, and NaN steers straight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_left_stick_steers_past_a_dead_zone_and_still_reaches_full_lock(float raw, float steer)
    {
        Assert.Equal(steer, MapArmed(GamepadState.AtRest.WithStick(raw, 0.9f)).Steer, 3);
    }

    [Theory]
    [InlineData(GamepadButton.A)]
    [InlineData(GamepadButton.B)]
    [InlineData(GamepadButton.Y)]
    [InlineData(GamepadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightShoulder)]
    [InlineData(GamepadButton.Start)]
    [InlineData(GamepadButton.Back)]
    [InlineData(GamepadButton.DPadUp)]
    [InlineData(GamepadButton.DPadRight)]
    public void Each_button_is_held_alone(GamepadButton button)
    {
        var input = MapArmed(GamepadState.AtRest.With(button));
        // Walks every button below Count, so a button that also sets a neighbour's bit fails here.
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) Assert.Equal(b == button, input.Held(b));
    }

    [Fact]
    public void A_pad_pulled_out_releases_everything_and_one_plugged_in_again_starts_from_rest()
    {
        var mapping = new PadMapping();
        mapping.Map(GamepadState.AtRest);
        var busy = GamepadState.AtRest.WithTriggers(1f, 1f).WithStick(-1f, 0f).With(GamepadButton.A).With(GamepadButton.Start);
        Assert.True(mapping.Map(busy).Held(GamepadButton.A));
        // Losing the pad also disarms the triggers, which is why the same busy reading gives no
        // throttle afterwards.
        var gone = mapping.Map(GamepadState.None);
        Assert.Equal((0f, 0f, 0f, 0), (gone.Throttle, gone.Brake, gone.Steer, gone.Buttons));
        // Back with the triggers still reading pulled: not believed until seen at rest.
        Assert.Equal(0f, mapping.Map(busy).Throttle);
    }

    [Fact]
    public void Through_the_host_pad_buttons_have_press_edges_back_is_the_back_key_and_unplugging_lets_go()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.SetGamepad(GamepadState.AtRest);
        host.Step();
        host.SetGamepad(GamepadState.AtRest.With(GamepadButton.Back).With(GamepadButton.Y));
        host.Step();
        Assert.True(Input.GetPadButtonDown(GamepadButton.Y));
        Assert.True(Input.GetKeyDown(Key.Escape));
        // The reading is unchanged, so the down edge lasts one frame while the held state goes on.
        host.Step();
        Assert.False(Input.GetPadButtonDown(GamepadButton.Y));
        Assert.True(Input.GetPadButton(GamepadButton.Y));
        Assert.True(Input.GetKey(Key.Escape));
        host.SetGamepad(GamepadState.None);
        host.Step();
        Assert.False(Input.GetPadButton(GamepadButton.Y));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }
}
