using System;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// The engine's voice, made as it plays from the car's live state: a four-cylinder four-stroke fires
/// twice a revolution, so the note's fundamental is revs / 30 Hz (27 Hz at an 800 rpm idle, 217 Hz at
/// 6,500). Each firing is a short pulse whose shape carries the harmonics; open throttle makes it
/// louder, harder and brighter with intake roar, a closed throttle leaves a softer burble (engine
/// braking). A gear change cuts the drive for a moment with a clunk of the box. Nothing here allocates
/// while playing.
/// </summary>
public sealed class EngineSynth : IAudioGenerator
{
    public const int Rate = 22050;

    private readonly Random _rng;
    private float _rpm;
    private float _throttle;
    private float _load;
    private double _crank;
    private float _pulseGain = 1f;
    private float _low;
    private float _band;
    private float _noise;
    private float _clunk;
    private float _clunkPhase;
    private float _cut;

    public EngineSynth(int seed = 3) => _rng = new Random(seed);

    /// <summary>Engine speed the note heads for, rpm (0: the engine is off and the note dies away).</summary>
    public float rpm { get; set; }

    /// <summary>The pedal, 0 to 1.</summary>
    public float throttle { get; set; }

    /// <summary>How hard the engine works against the car, 0 to 1 (pulling away, climbing through a gear).</summary>
    public float load { get; set; }

    /// <summary>Level of the whole note, 0 to 1.</summary>
    public float gain { get; set; } = 0.8f;

    /// <summary>The gearbox changes: the drive is cut for a moment and the box clunks.</summary>
    public void Shift()
    {
        _cut = 1f;
        _clunk = 1f;
        _clunkPhase = 0f;
    }

    /// <summary>The current firing frequency, Hz (follows <see cref="rpm"/> with the engine's inertia).</summary>
    public float FiringHz => _rpm / 30f;

    public void Fill(Span<float> buffer)
    {
        const float dt = 1f / Rate;
        for (var i = 0; i < buffer.Length; i++)
        {
            // Revolutions follow the target with some inertia; the pedal a little quicker.
            _rpm += (rpm - _rpm) * 0.0025f;
            _throttle += (throttle * (1f - _cut) - _throttle) * 0.004f;
            _load += (load - _load) * 0.002f;
            _cut = MathF.Max(0f, _cut - dt / 0.18f);

            var hz = MathF.Max(0f, _rpm) / 30f;
            var before = _crank;
            _crank += hz * dt;
            if (Math.Floor(_crank) != Math.Floor(before))
            {
                // Each firing a little different: lumpy at idle, smoother as it spins up.
                var rough = 0.25f * (1f - Mathf.Clamp01(_rpm / 3000f)) + 0.05f;
                _pulseGain = 1f + rough * (float)(_rng.NextDouble() * 2 - 1);
            }
            var p = (float)(_crank - Math.Floor(_crank));
            var drive = 0.35f + 0.65f * _throttle;
            // A pulse that rises fast and decays over the firing: sharper (brighter) with more throttle.
            var sharp = 6f + 10f * _throttle;
            var pulse = MathF.Exp(-p * sharp) - 1f / sharp;
            // The half-order beat of a four-stroke's cycle, strongest at idle.
            var cycle = (float)(_crank * 0.5 - Math.Floor(_crank * 0.5));
            var lope = MathF.Sin(2f * MathF.PI * cycle) * 0.25f * (1f - Mathf.Clamp01(_rpm / 2500f));
            var tone = (pulse * _pulseGain + lope) * drive;

            // Intake and exhaust roar: noise that grows with throttle and revs.
            var white = (float)(_rng.NextDouble() * 2 - 1);
            _noise += (white - _noise) * 0.35f;
            var roar = _noise * (0.04f + 0.22f * _throttle * Mathf.Clamp01(_rpm / 5000f)) * (0.6f + 0.4f * pulse);

            // A resonant low-pass whose opening follows the throttle: muffled off it, raw on it.
            var cutoff = 350f + 1800f * _throttle + 0.18f * _rpm;
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, Rate * 0.2f) / Rate);
            var x = tone + roar;
            _low += f * _band;
            var high = x - _low - 0.9f * _band;
            _band += f * high;

            // The gearbox's clunk: a short low knock.
            var clunk = 0f;
            if (_clunk > 0f)
            {
                _clunkPhase += 95f * dt;
                clunk = MathF.Sin(2f * MathF.PI * _clunkPhase) * _clunk * _clunk * 0.16f;
                _clunk = MathF.Max(0f, _clunk - dt / 0.09f);
            }

            var level = gain * (0.45f + 0.35f * _throttle + 0.2f * _load) * Mathf.Clamp01(_rpm / 400f);
            var y = _low * level * 0.9f + clunk * gain;
            buffer[i] = y / (1f + MathF.Abs(y));
        }
    }
}
