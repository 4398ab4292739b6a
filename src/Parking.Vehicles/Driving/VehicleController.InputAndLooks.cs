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

    /// <summary>
    /// How fast a steering key first turns the wheels, in full locks per second: a key is all or nothing,
    /// so the wheels start slowly and gather pace while it is held, up to the wheels' own rate
    /// (<see cref="steerSpeed"/>) after <see cref="keySteerRise"/>. A tap then places the wheels a few
    /// degrees (rolling at 5 km/h, 0.1 s: 3.6 degrees, against 11 at the full rate at once) while a held key
    /// still reaches full lock in about half a second (was 0.3).
    /// </summary>
    public float keySteerStartRate { get; set; } = 0.8f;

    /// <summary>Seconds a held steering key takes to reach the wheels' own rate.</summary>
    public float keySteerRise { get; set; } = 0.5f;

    /// <summary>
    /// How fast the wheels come back to centre when the steering keys are let go, full locks per second
    /// at a standstill (full lock to straight in two thirds of a second) …
    /// </summary>
    public float keySteerReturn { get; set; } = 1.5f;

    /// <summary>
    /// … and more by this much per km/h, as a rolling car's wheels straighten themselves sooner the
    /// faster it goes; never faster than the wheels' own rate. Pressing the other key adds its own pace to this.
    /// </summary>
    public float keySteerReturnPerKmh { get; set; } = 0.1f;

    private float _keySteer;
    private int _keySteerSide;
    private float _keySteerHeld;
    private bool _keySteerStale = true;

    /// <summary>The keys were not read this step (code drives, or this is not the player's car): the wheels may have been turned without them.</summary>
    private void KeysNotRead() => _keySteerStale = true;

    private float KeySteer(bool allowed, int side)
    {
        if (!allowed)
        {
            _keySteerSide = 0;
            _keySteerHeld = 0f;
            return _keySteer = 0f;
        }
        if (_keySteerStale)
        {
            // Taken back from code that steered: the keys go on from where the wheels are.
            _keySteerStale = false;
            _keySteerSide = 0;
            _keySteerHeld = 0f;
            _keySteer = Mathf.Clamp(steerAngle / MathF.Max(1f, SteerLimitAt(speed)), -1f, 1f);
        }
        var dt = Time.fixedDeltaTime;
        var lockRate = steerSpeed / MathF.Max(1f, SteerLimitAt(speed));
        var back = MathF.Min(lockRate, MathF.Max(0f, keySteerReturn) + MathF.Max(0f, keySteerReturnPerKmh) * speed);
        if (side == 0)
        {
            _keySteerSide = 0;
            _keySteerHeld = 0f;
            return _keySteer = Mathf.MoveTowards(_keySteer, 0f, back * dt);
        }
        if (side != _keySteerSide)
        {
            _keySteerSide = side;
            _keySteerHeld = 0f;
        }
        _keySteerHeld += dt;
        var start = MathF.Min(lockRate, MathF.Max(0f, keySteerStartRate));
        var gathered = keySteerRise > 0f ? Mathf.Clamp01(_keySteerHeld / keySteerRise) : 1f;
        var rate = Mathf.Lerp(start, lockRate, gathered);
        // Against the way the wheels are turned, they come back as if let go and are pushed on as well.
        if (_keySteer * side < 0f) rate += back;
        return _keySteer = Mathf.MoveTowards(_keySteer, side, rate * dt);
    }

    private void ReadPlayerInput()
    {
        float throttle = 0f, brake = 0f, steer = 0f, handbrake = 0f;
        var allowed = canControl && (inputAllowed == null || inputAllowed());
        var keyThrottle = KeyThrottle(allowed && DrivingBindings.Throttle.Held());
        var side = (DrivingBindings.SteerRight.Held() ? 1 : 0) - (DrivingBindings.SteerLeft.Held() ? 1 : 0);
        var keySteer = KeySteer(allowed, side);
        if (allowed)
        {
            throttle = keyThrottle;
            steer = keySteer;
            if (DrivingBindings.Brake.Held()) brake = 1f;
            if (DrivingBindings.Handbrake.Held()) handbrake = 1f;
            // The pad's triggers and stick are analogue; the wheels follow the stick at their own rate.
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
