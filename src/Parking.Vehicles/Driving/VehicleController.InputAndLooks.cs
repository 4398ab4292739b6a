using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

// The player's keys and on-screen controls, and the lights and wheels that show what the car does.
public sealed partial class VehicleController
{
    /// <summary>
    /// The throttle a held key gives at once, 0 to 1: a key is all or nothing, so it is pressed down as
    /// a foot would, from this to full over <see cref="keyThrottleRise"/>. A tap then creeps the car a
    /// hand or two (0.2 s held: 0.1 m, against 0.3 m at full throttle at once), while a held key still reaches
    /// full throttle before a third of a second. Letting go is at once; the brake key is never eased in.
    /// </summary>
    public float keyThrottleStart { get; set; } = 0.35f;

    /// <summary>Seconds a held throttle key takes from <see cref="keyThrottleStart"/> to full.</summary>
    public float keyThrottleRise { get; set; } = 0.3f;

    private float _keyThrottle;

    private float KeyThrottle(bool held)
    {
        if (!held) return _keyThrottle = 0f;
        var rise = keyThrottleRise > 0f ? Time.fixedDeltaTime / keyThrottleRise : 1f;
        _keyThrottle = _keyThrottle <= 0f ? Mathf.Clamp01(keyThrottleStart) : MathF.Min(1f, _keyThrottle + rise * (1f - Mathf.Clamp01(keyThrottleStart)));
        return _keyThrottle;
    }

    private void ReadPlayerInput()
    {
        float throttle = 0f, brake = 0f, steer = 0f, handbrake = 0f;
        var allowed = canControl && (inputAllowed == null || inputAllowed());
        var keyThrottle = KeyThrottle(allowed && DrivingBindings.Throttle.Held());
        if (allowed)
        {
            throttle = keyThrottle;
            if (DrivingBindings.Brake.Held()) brake = 1f;
            if (DrivingBindings.SteerLeft.Held()) steer -= 1f;
            if (DrivingBindings.SteerRight.Held()) steer += 1f;
            if (DrivingBindings.Handbrake.Held()) handbrake = 1f;
            // The pad's triggers and stick are analogue; the steering still turns at the keys' speed.
            var pad = Input.pad;
            throttle = MathF.Max(throttle, pad.Throttle);
            brake = MathF.Max(brake, pad.Brake);
            if (MathF.Abs(pad.Steer) > MathF.Abs(steer)) steer = pad.Steer;
            var screen = VehiclePackage.mobileControls;
            if (screen != null)
            {
                throttle = MathF.Max(throttle, screen.gas);
                brake = MathF.Max(brake, screen.brake);
                if (MathF.Abs(screen.steer) > MathF.Abs(steer)) steer = screen.steer;
            }
        }
        throttleInput = throttle;
        brakeInput = brake;
        steerInput = steer;
        handbrakeInput = handbrake;
    }

    private void UpdateLooks(float u, float dt, float brake)
    {
        _wheelSpin = (_wheelSpin + u * dt / _wheelRadius * Mathf.Rad2Deg) % 360f;
        var front = Euler.FromEuler(_wheelSpin, steerAngle, 0f);
        var rear = Euler.FromEuler(_wheelSpin, 0f, 0f);
        if (_wheelFL != null) _wheelFL.localRotation = front;
        if (_wheelFR != null) _wheelFR.localRotation = front;
        if (_wheelRL != null) _wheelRL.localRotation = rear;
        if (_wheelRR != null) _wheelRR.localRotation = rear;
        var reversing = currentGear < 0;
        if (reversing != _reverseLightsOn)
        {
            _reverseLightsOn = reversing;
            var white = reversing ? reverseLightGlow : Color.black;
            if (_reverseLightL != null) _reverseLightL.emission = white;
            if (_reverseLightR != null) _reverseLightR.emission = white;
        }
        var lit = brake > 0.05f || currentGear < 0;
        _brakeLightsOn = lit;
        // With the engine running the rear lamps glow softly as tail lights; braking makes them bright.
        var glow = lit ? brakeLightGlow : engineRunning ? tailLightGlow : Color.black;
        if (glow == _rearGlow) return;
        _rearGlow = glow;
        if (_brakeLightL != null) _brakeLightL.emission = glow;
        if (_brakeLightR != null) _brakeLightR.emission = glow;
    }

    private static float Sane(float v) => float.IsFinite(v) ? v : 0f;

    private static Transform? FindDeep(Transform t, string name)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.gameObject.name == name) return c;
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
