namespace Parking.Engine;

/// <summary>Keys the game reads. <see cref="Escape"/> is the back key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Backspace,
    Return,
    Space,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    H,
    C,
    P,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    F2,
    F9,
    F11,
    LeftShift,
    Tab,
    F1,
    Count,
}
