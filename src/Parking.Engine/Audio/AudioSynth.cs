using System;

namespace Parking.Engine;

/// <summary>Builds clips from simple waves, so the game ships no sound files.</summary>
public static class AudioSynth
{
    public const int Rate = 22050;

    /// <summary>A tone gliding from one frequency to another, with a short attack and an exponential decay.</summary>
    public static AudioClip Tone(string name, float seconds, float startHz, float endHz, float gain = 0.5f, Wave wave = Wave.Sine, float decay = 6f)
    {
        var n = Math.Max(1, (int)(seconds * Rate));
        var data = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var hz = startHz + (endHz - startHz) * t;
            // Summing the phase keeps the wave continuous while the frequency glides; 441 Hz at
            // 22050 adds 0.02 cycles per sample.
            phase += hz / Rate;
            // The rise lasts about 88 samples (22050 * 0.004), which avoids a click at the start;
            // with decay 6 the end is near 0.0025 of full level.
            var env = MathF.Min(1f, i / (Rate * 0.004f)) * MathF.Exp(-decay * t);
            data[i] = gain * env * Sample(wave, phase);
        }
        return new AudioClip(name, data, Rate);
    }

    /// <summary>Notes played one after another: (frequency in Hz or 0 for a rest, length in seconds).</summary>
    public static AudioClip Melody(string name, (float Hz, float Seconds)[] notes, float gain = 0.25f, Wave wave = Wave.Triangle)
    {
        var total = 0;
        // Truncates each note just as the loop below does, so the offsets end exactly at the
        // array's length.
        foreach (var note in notes) total += (int)(note.Seconds * Rate);
        var data = new float[Math.Max(1, total)];
        var offset = 0;
        foreach (var (hz, seconds) in notes)
        {
            var n = (int)(seconds * Rate);
            var phase = 0.0;
            for (var i = 0; i < n; i++)
            {
                phase += hz / Rate;
                var t = i / (float)n;
                // Rises over 10 ms, sinks towards 30 percent and fades over the last 20 ms, so
                // that neighbouring notes join without clicks.
                var env = MathF.Min(1f, i / (Rate * 0.01f)) * (1f - t * 0.7f) * MathF.Min(1f, (n - i) / (Rate * 0.02f));
                data[offset + i] = hz <= 0 ? 0f : gain * env * Sample(wave, phase);
            }
            offset += n;
        }
        return new AudioClip(name, data, Rate);
    }

    /// <summary>Filtered noise with a decay (blasts, crashes, engine rumble when looped).</summary>
    public static AudioClip Noise(string name, float seconds, float gain, float decay, float smoothing, int seed)
    {
        var n = Math.Max(1, (int)(seconds * Rate));
        var data = new float[n];
        var rng = new Random(seed);
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var white = (float)(rng.NextDouble() * 2 - 1);
            // A one-pole low-pass: smoothing 0 leaves white noise, values near 1 leave a quiet
            // rumble.
            last += (white - last) * (1f - smoothing);
            data[i] = gain * MathF.Exp(-decay * t) * last;
        }
        return new AudioClip(name, data, Rate);
    }

    /// <summary>One resonance of a struck body: its frequency, level and how fast it dies away (per second).</summary>
    public readonly record struct Mode(float Hz, float Gain, float Decay);

    /// <summary>
    /// A knock on something solid: damped resonances whose pitch sags by <paramref name="pitchDrop"/>
    /// (a fraction) over the first instants, as a body settling after the blow, over a short burst of
    /// filtered noise for the contact itself.
    /// </summary>
    public static AudioClip Strike(string name, float seconds, Mode[] modes, float noiseGain, float noiseDecay, float noiseSmoothing, float pitchDrop, int seed)
    {
        var n = Math.Max(1, (int)(seconds * Rate));
        var data = new float[n];
        var rng = new Random(seed);
        var phases = new double[modes.Length];
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var sag = 1f - pitchDrop * (1f - MathF.Exp(-t * 30f));
            var s = 0f;
            for (var m = 0; m < modes.Length; m++)
            {
                phases[m] += modes[m].Hz * sag / Rate;
                s += modes[m].Gain * MathF.Exp(-modes[m].Decay * t) * MathF.Sin((float)(2.0 * Math.PI * (phases[m] - Math.Floor(phases[m]))));
            }
            var white = (float)(rng.NextDouble() * 2 - 1);
            last += (white - last) * (1f - noiseSmoothing);
            s += noiseGain * MathF.Exp(-noiseDecay * t) * last;
            // A 2 ms rise keeps the first sample from clicking; the tail fades to exactly zero.
            var env = MathF.Min(1f, i / (Rate * 0.002f)) * MathF.Min(1f, (n - i) / (Rate * 0.01f));
            data[i] = Math.Clamp(s * env, -1f, 1f);
        }
        return new AudioClip(name, data, Rate);
    }

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    private static float Sample(Wave wave, double phase)
    {
        // Keeps the fraction of the cycle, 0 to 1; the triangle gives 1 at 0, 0 at 0.25 and -1 at
        // 0.5.
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Wave.Saw => 2f * p - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
