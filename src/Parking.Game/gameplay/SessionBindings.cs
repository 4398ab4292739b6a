using System.Collections.Generic;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>The keys and pad buttons of the level's own buttons, of the back key and of the controls list.</summary>
public static class SessionBindings
{
    public static readonly ControlBinding View = new("Next camera view", new[] { Key.C }, padButton: GamepadButton.Y);

    public static readonly ControlBinding Horn = new("Horn (while held)", new[] { Key.H }, padButton: GamepadButton.B);

    /// <summary>
    /// Escape is also in Back, so SessionKeys reads that key separately: P only toggles the pause,
    /// while Escape can also close the settings panel.
    /// </summary>
    public static readonly ControlBinding Pause = new("Pause and resume", new[] { Key.P, Key.Escape }, padButton: GamepadButton.Start);

    public static readonly ControlBinding Back = new("Back: closes dialogs, asks to exit on the main menu", new[] { Key.Escape }, new[] { Key.Backspace }, GamepadButton.Back);

    public static readonly ControlBinding Controls = new("This list of controls", new[] { Key.F1 });

    /// <summary>The autopilot, for players: it parks the car while they watch, and gives it back on a second press.</summary>
    public static readonly ControlBinding Autopilot = new(ShowMeHow + " (the car parks itself)", new[] { Key.F2 });

    public const string ShowMeHow = "Show me how";

    /// <summary>
    /// Yields in declaration order; a binding added above stays out of this sequence until it gets
    /// its own yield.
    /// </summary>
    public static IEnumerable<ControlBinding> All()
    {
        yield return View;
        yield return Horn;
        yield return Pause;
        yield return Back;
        yield return Controls;
        yield return Autopilot;
    }
}
