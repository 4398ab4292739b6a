namespace Parking.Engine;

/// <summary>Buttons of a standard gamepad, named by the face layout of the common pads (A bottom, Y top).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Count,
}
