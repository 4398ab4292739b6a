using Parking.Engine;
using Raylib_cs;
using EngineButton = Parking.Engine.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Parking.Desktop.Window;

/// <summary>
/// Reads the first gamepad Raylib offers into the host's pad state each frame. A pad plugged in later is
/// picked up; one pulled out reads as no pad, so nothing stays held.
/// </summary>
public sealed class GamepadReader
{
    private const int Slots = 4;

    /// <summary>Which of Raylib's buttons is which of ours (Raylib names them by place on the pad).</summary>
    public static readonly (EngineButton Ours, RaylibButton Raylib)[] Buttons =
    {
        (EngineButton.A, RaylibButton.RightFaceDown),
        (EngineButton.B, RaylibButton.RightFaceRight),
        (EngineButton.X, RaylibButton.RightFaceLeft),
        (EngineButton.Y, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.Back, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
    };

    private int _slot = -1;

    /// <summary>The pad in use now, for the log; null without one.</summary>
    public string? Name { get; private set; }

    /// <summary>True when a pad came or went since the last call.</summary>
    public bool Changed { get; private set; }

    public GamepadState Read()
    {
        var slot = FindSlot();
        Changed = slot != _slot;
        if (Changed)
        {
            _slot = slot;
            Name = slot < 0 ? null : Raylib.GetGamepadName_(slot);
        }
        if (slot < 0) return GamepadState.None;
        var mask = 0;
        foreach (var (ours, raylib) in Buttons)
            if (Raylib.IsGamepadButtonDown(slot, raylib)) mask |= GamepadState.Bit(ours);
        return new GamepadState(true,
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY),
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger),
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger),
            mask);
    }

    private int FindSlot()
    {
        // Keep the pad in use while it is there; else the first one plugged in.
        if (_slot >= 0 && Raylib.IsGamepadAvailable(_slot)) return _slot;
        for (var i = 0; i < Slots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
