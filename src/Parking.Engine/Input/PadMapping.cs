using System;

namespace Parking.Engine;

/// <summary>
/// Turns raw gamepad readings into the game's pad input. The stick has a dead zone (a worn stick rests a
/// little off centre) and is rescaled past it, so the full range is still reached; a trigger counts only
/// once it has been seen at rest since the pad came, since some pads report a half-pulled trigger until
/// first touched and the car must not drive off by itself. A pad that goes away releases everything.
/// </summary>
public sealed class PadMapping
{
    public const float StickDeadZone = 0.15f;

    /// <summary>Pulled less than this (0 to 1) is released: triggers rarely rest exactly at their end.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>A raw trigger reading at or below this is at rest.</summary>
    private const float TriggerRest = -0.9f;

    private bool _leftArmed;
    private bool _rightArmed;

    public PadInput Map(in GamepadState raw)
    {
        if (!raw.Connected)
        {
            _leftArmed = _rightArmed = false;
            return PadInput.None;
        }
        _leftArmed |= TriggerOrRest(raw.LeftTrigger) <= TriggerRest;
        _rightArmed |= TriggerOrRest(raw.RightTrigger) <= TriggerRest;
        var throttle = _rightArmed ? Trigger(raw.RightTrigger) : 0f;
        var brake = _leftArmed ? Trigger(raw.LeftTrigger) : 0f;
        return new PadInput(throttle, brake, Stick(raw.LeftX), raw.Buttons & AllButtons, -Stick(raw.LeftY));
    }

    private const int AllButtons = (1 << (int)GamepadButton.Count) - 1;

    /// <summary>A stick axis past the dead zone, rescaled to reach ±1 at the stop.</summary>
    public static float Stick(float raw)
    {
        var v = Math.Clamp(Finite(raw), -1f, 1f);
        var magnitude = MathF.Abs(v);
        if (magnitude <= StickDeadZone) return 0f;
        return MathF.Sign(v) * (magnitude - StickDeadZone) / (1f - StickDeadZone);
    }

    /// <summary>A raw trigger (-1 at rest, 1 pulled) as 0 to 1.</summary>
    public static float Trigger(float raw)
    {
        var pulled = (Math.Clamp(TriggerOrRest(raw), -1f, 1f) + 1f) * 0.5f;
        return pulled < TriggerDeadZone ? 0f : pulled;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static float TriggerOrRest(float v) => float.IsFinite(v) ? v : -1f;
}
