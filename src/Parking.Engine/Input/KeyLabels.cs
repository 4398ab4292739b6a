namespace Parking.Engine;

/// <summary>How a key is written on a key cap and in the controls list.</summary>
public static class KeyLabels
{
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Return => "Return",
        Key.Space => "Space",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Alpha1 => "1",
        Key.Alpha2 => "2",
        Key.Alpha3 => "3",
        Key.Alpha4 => "4",
        Key.LeftShift => "Shift",
        Key.Tab => "Tab",
        _ => key.ToString(),
    };

    /// <summary>Pad buttons as the common pads print them.</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad \u2191",
        GamepadButton.DPadDown => "D-pad \u2193",
        GamepadButton.DPadLeft => "D-pad \u2190",
        GamepadButton.DPadRight => "D-pad \u2192",
        _ => button.ToString(),
    };
}
