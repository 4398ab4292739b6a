using System;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// Tyres squealing: rubber slipping on asphalt sings at a wavering pitch around 700–1,100 Hz over a
/// hiss. Silent while the tyres hold; <see cref="slip"/> 0 to 1 says how hard they slide (a hard turn,
/// hard braking, the handbrake at speed), and a faster slide sings a little higher.
/// </summary>
public sealed class TyreSynth : IAudioGenerator
{
    public const int Rate = 22050;

    private readonly Random _rng;
    private float _level;
    private double _phase;
    private double _phase2;
    private float _wobble;
    private float _wobbleTarget;
    private int _wobbleLeft;
    private float _hiss;

    public TyreSynth(int seed = 5) => _rng = new Random(seed);

    /// <summary>How hard the tyres slide, 0 (holding) to 1.</summary>
    public float slip { get; set; }

    /// <summary>Road speed, km/h (a faster slide sings higher).</summary>
    public float speed { get; set; }

    public float gain { get; set; } = 0.5f;

    /// <summary>The level the squeal has reached (it rises and falls over a few hundredths of a second).</summary>
    public float Level => _level;

    public void Fill(Span<float> buffer)
    {
        const float dt = 1f / Rate;
        for (var i = 0; i < buffer.Length; i++)
        {
            var target = Mathf.Clamp01(slip);
            _level += (target - _level) * (target > _level ? 0.004f : 0.0015f);
            if (_level < 1e-4f && target <= 0f)
            {
                buffer[i] = 0f;
                continue;
            }
            // The pitch wanders: a new aim every 30–80 ms, glided to.
            if (--_wobbleLeft <= 0)
            {
                _wobbleLeft = (int)(Rate * (0.03 + 0.05 * _rng.NextDouble()));
                _wobbleTarget = (float)(_rng.NextDouble() * 2 - 1);
            }
            _wobble += (_wobbleTarget - _wobble) * 0.001f;
            var hz = 760f + 260f * Mathf.Clamp01(speed / 60f) + 90f * _wobble;
            _phase += hz * dt;
            _phase2 += hz * 2.01f * dt;
            var sing = MathF.Sin((float)(2.0 * Math.PI * (_phase - Math.Floor(_phase))))
                + 0.35f * MathF.Sin((float)(2.0 * Math.PI * (_phase2 - Math.Floor(_phase2))));
            var white = (float)(_rng.NextDouble() * 2 - 1);
            _hiss += (white - _hiss) * 0.6f;
            var y = gain * _level * (0.7f * sing + 0.35f * _hiss);
            buffer[i] = y / (1f + MathF.Abs(y));
        }
    }
}
