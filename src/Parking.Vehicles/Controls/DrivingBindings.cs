using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>The keys and pad input of driving: pedals, steering, handbrake and the gear lever's positions.</summary>
public static class DrivingBindings
{
    public static readonly ControlBinding Throttle = new("Throttle", new[] { Key.Up }, new[] { Key.W }, padInput: "Right trigger");

    public static readonly ControlBinding Brake = new("Brake", new[] { Key.Down }, new[] { Key.S }, padInput: "Left trigger");

    public static readonly ControlBinding SteerLeft = new("Steer left", new[] { Key.Left }, new[] { Key.A }, padInput: "Left stick");

    public static readonly ControlBinding SteerRight = new("Steer right", new[] { Key.Right }, new[] { Key.D }, padInput: "Left stick");

    public static readonly ControlBinding Handbrake = new("Handbrake", new[] { Key.Space }, padButton: GamepadButton.A);

    /// <summary>The lever's positions from the bottom: D, R, N, P.</summary>
    public static readonly ControlBinding[] LeverPositions =
    {
        new("Gear D (drive)", new[] { Key.Alpha1 }),
        new("Gear R (reverse)", new[] { Key.Alpha2 }),
        new("Gear N (neutral)", new[] { Key.Alpha3 }),
        new("Gear P (park: in the place, this confirms)", new[] { Key.Alpha4 }),
    };

    /// <summary>The pad's shoulder buttons step the lever one position down (towards D) or up (towards P).</summary>
    public static readonly ControlBinding LeverDown = new("Gear lever one position down", System.Array.Empty<Key>(), padButton: GamepadButton.LeftShoulder);

    public static readonly ControlBinding LeverUp = new("Gear lever one position up", System.Array.Empty<Key>(), padButton: GamepadButton.RightShoulder);

    public static IEnumerable<ControlBinding> All()
    {
        yield return Throttle;
        yield return Brake;
        yield return SteerLeft;
        yield return SteerRight;
        yield return Handbrake;
        foreach (var b in LeverPositions) yield return b;
        yield return LeverDown;
        yield return LeverUp;
    }
}
