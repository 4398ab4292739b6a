namespace Parking.Engine;

/// <summary>
/// One reading of a gamepad as the window's input library reports it: the left stick (-1..1 each way,
/// y down), the triggers (-1 at rest to 1 fully pulled) and the buttons held. <see cref="None"/> is no pad.
/// </summary>
public readonly struct GamepadState
{
    public GamepadState(bool connected, float leftX, float leftY, float leftTrigger, float rightTrigger, int buttons)
    {
        Connected = connected;
        LeftX = leftX;
        LeftY = leftY;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
        Buttons = buttons;
    }

    public static GamepadState None => default;

    /// <summary>A connected pad at rest: sticks centred, triggers released, nothing held.</summary>
    public static GamepadState AtRest => new(true, 0f, 0f, -1f, -1f, 0);

    public bool Connected { get; }

    public float LeftX { get; }

    public float LeftY { get; }

    public float LeftTrigger { get; }

    public float RightTrigger { get; }

    /// <summary>One bit per <see cref="GamepadButton"/>.</summary>
    public int Buttons { get; }

    public bool Held(GamepadButton button) => (Buttons & Bit(button)) != 0;

    public GamepadState With(GamepadButton button, bool held = true) =>
        new(Connected, LeftX, LeftY, LeftTrigger, RightTrigger, held ? Buttons | Bit(button) : Buttons & ~Bit(button));

    public GamepadState WithStick(float x, float y) => new(Connected, x, y, LeftTrigger, RightTrigger, Buttons);

    public GamepadState WithTriggers(float left, float right) => new(Connected, LeftX, LeftY, left, right, Buttons);

    public static int Bit(GamepadButton button) => 1 << (int)button;
}
