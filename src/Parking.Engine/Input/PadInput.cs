namespace Parking.Engine;

/// <summary>What a gamepad asks of the game in one frame: pedals and steering ready to use, and the buttons held.</summary>
public readonly struct PadInput
{
    public PadInput(float throttle, float brake, float steer, int buttons, float stickUp = 0f)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Buttons = buttons;
        StickUp = stickUp;
    }

    public static PadInput None => default;

    /// <summary>0 to 1, from the right trigger.</summary>
    public float Throttle { get; }

    /// <summary>0 to 1, from the left trigger.</summary>
    public float Brake { get; }

    /// <summary>-1 (left) to 1 (right), from the left stick past its dead zone.</summary>
    public float Steer { get; }

    /// <summary>-1 (down) to 1 (up), from the left stick past its dead zone; driving ignores it, the editor's cursor uses it.</summary>
    public float StickUp { get; }

    public int Buttons { get; }

    public bool Held(GamepadButton button) => (Buttons & GamepadState.Bit(button)) != 0;
}
