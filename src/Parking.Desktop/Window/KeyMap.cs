/*
 * Pairs the game's keys with the Raylib keyboard keys that hold them, and tells whether either key
 * of a pair is down. The table holds no state of its own: IsDown takes the two keyboard keys of an
 * entry rather than the game's key, and asks Raylib about them at the time of the call.
 */
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>Which keyboard keys hold which of the game's keys (some have two).</summary>
public static class KeyMap
{
    /// <summary>
    /// Null as Second marks an entry with a single keyboard key; First is always a real key. No
    /// game key or keyboard key appears in two entries, so one press holds one game key. Either
    /// Shift holds LeftShift and either Control holds LeftControl, so the game cannot tell the
    /// sides apart.
    /// </summary>
    public static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] Keys =
    {
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.Alpha1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Alpha2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Alpha3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Alpha4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Return, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
        (Key.Alpha5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Alpha6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.Alpha7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Alpha8, KeyboardKey.Eight, KeyboardKey.Kp8),
    };

    /// <summary>
    /// The Null test keeps the placeholder from being asked about as if it were a key. With only
    /// keypad 1 held, One is up but Kp1 is down, so the Alpha1 pair gives true; letting go of one
    /// key of a pair while the other stays down still gives true.
    /// </summary>
    public static bool IsDown(KeyboardKey first, KeyboardKey second) =>
        Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second));
}
