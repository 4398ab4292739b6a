using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

// Tyre grip, engine force, engine braking and the automatic box, stepped from FixedUpdate.
public sealed partial class VehicleController
{
    /// <summary>How hard the tyres slide now (see <see cref="tyreSlip"/>), handed to the squeal.</summary>
    private void UpdateSlip(Rigidbody rb, Vector3 frontPoint, Vector3 frontLateral, Vector3 rearPoint, Vector3 right, float brake, float handbrake)
    {
        var slide = MathF.Max(MathF.Abs(Vector3.Dot(rb.GetPointVelocity(frontPoint), frontLateral)), MathF.Abs(Vector3.Dot(rb.GetPointVelocity(rearPoint), right)));
        var fromSide = Mathf.Clamp01((slide - 0.35f) / 2f);
        // Braking near the grip's limit, and locked rear wheels, squeal without any sideways slide.
        var fromBrake = brake * Mathf.Clamp01((brake - 0.55f) / 0.45f) * Mathf.Clamp01((speed - 12f) / 30f) * 0.7f;
        var fromHandbrake = handbrake * Mathf.Clamp01((speed - 8f) / 25f) * 0.8f;
        tyreSlip = MathF.Max(fromSide, MathF.Max(fromBrake, fromHandbrake));
        _tyreSynth.slip = tyreSlip;
        _tyreSynth.speed = speed;
    }

    /// <summary>The sideways impulse at one axle that stops it sliding, keeping the axle's total within its hold.</summary>
    private static float Grip(Rigidbody rb, Vector3 point, Vector3 lateral, float total, float maxImpulse)
    {
        var vLat = Vector3.Dot(rb.GetPointVelocity(point), lateral);
        var r = point - rb.worldCenterOfMass;
        var arm = r.X * lateral.Z - r.Z * lateral.X;
        var inertia = MathF.Max(1f, rb.inertia);
        var effectiveMass = 1f / (1f / rb.mass + arm * arm / inertia);
        var wanted = Mathf.Clamp(total - vLat * effectiveMass, -maxImpulse, maxImpulse);
        var j = wanted - total;
        if (j != 0f) rb.AddForceAtPosition(lateral * j, point, ForceMode.Impulse);
        return wanted;
    }

    private float DriveForce(float u, float throttle)
    {
        if (!engineRunning || NGear || changingGear || throttle <= 0f) return 0f;
        var kmh = u * Kmh;
        if (currentGear < 0)
        {
            var back = -kmh;
            return -throttle * reverseForce * Taper(back, maxReverseSpeed);
        }
        var g = Mathf.Clamp(currentGear, 0, gearCount - 1);
        var top = MathF.Min(_gearTop[g], maxspeed);
        return throttle * _gearForce[g] * Taper(kmh, top);
    }

    /// <summary>The drag of an engaged drivetrain, newtons for a car of <see cref="referenceMass"/>; none in neutral, full in park.</summary>
    private float EngineBrakeForce(float u, float throttle)
    {
        if (NGear && !parkHold) return 0f;
        var held = NGear ? 1f : 1f - Mathf.Clamp01(throttle / MathF.Max(1e-3f, engineBrakingFade));
        if (held <= 0f) return 0f;
        var decel = MathF.Min(engineBraking + engineBrakingPerSpeed * MathF.Abs(u), engineBrakingMax);
        return held * MathF.Max(0f, decel) * referenceMass;
    }

    /// <summary>Full force up to 2 km/h below the limit, none at it.</summary>
    private static float Taper(float kmh, float limit) => Mathf.Clamp01((limit - kmh) / 2f);

    private void AutoShift(float u)
    {
        if (currentGear < 0 || changingGear || !engineRunning) return;
        var kmh = MathF.Abs(u) * Kmh;
        var g = currentGear;
        if (g < gearCount - 1 && kmh > _gearTop[g] - 2.5f && _gearTop[g] < maxspeed) StartCoroutine(ChangeGear(g + 1));
        else if (g > 0 && kmh < _gearTop[g - 1] * 0.7f)
        {
            // Straight down to the gear that suits the speed (after a hard stop, first), in one change.
            var target = g - 1;
            while (target > 0 && kmh < _gearTop[target - 1] * 0.7f) target--;
            StartCoroutine(ChangeGear(target));
        }
    }

    private void UpdateEngine(float u, float throttle)
    {
        if (!engineRunning)
        {
            engineRPM = 0f;
            return;
        }
        float load;
        if (NGear || changingGear) load = throttle;
        else if (currentGear < 0) load = MathF.Abs(u) * Kmh / MathF.Max(1f, maxReverseSpeed);
        else
        {
            var g = Mathf.Clamp(currentGear, 0, gearCount - 1);
            var low = g == 0 ? 0f : _gearTop[g - 1] * 0.7f;
            load = (MathF.Abs(u) * Kmh - low) / MathF.Max(1f, _gearTop[g] - low);
        }
        var target = Mathf.Lerp(minEngineRPM, maxEngineRPM, Mathf.Clamp01(load) * 0.85f + throttle * 0.15f);
        engineRPM = Mathf.MoveTowards(engineRPM <= 0f ? minEngineRPM : engineRPM, target, 9000f * Time.fixedDeltaTime);
        _engineSynth.rpm = engineRPM;
        _engineSynth.throttle = throttle;
        // Working hard: the pedal down while the car is still slow for its gear.
        _engineSynth.load = throttle * (1f - Mathf.Clamp01(load));
    }
}
