using System;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>The engine's looped note, synthesised once per run: a low firing pulse with a little rumble.</summary>
public static class EngineSoundClip
{
    private const int Rate = 22050;
    private const float BaseHz = 45f; // a whole number of cycles in the loop, so it joins without a click

    private static readonly RunScoped<AudioClip?> s_clip = new(null);

    public static AudioClip Get() => s_clip.Value ??= Build();

    private static AudioClip Build()
    {
        var n = Rate; // one second
        var data = new float[n];
        var rng = new Random(7);
        var rumble = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var phase = 2f * MathF.PI * BaseHz * t;
            // Odd and even harmonics of the firing rate; the pulse shape gives the "chug".
            var s = 0.55f * MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase + 0.4f) + 0.18f * MathF.Sin(3f * phase + 1.1f)
                + 0.1f * MathF.Sin(4f * phase + 2.3f);
            var pulse = 0.6f + 0.4f * MathF.Max(0f, MathF.Sin(phase * 0.5f));
            rumble += ((float)(rng.NextDouble() * 2 - 1) - rumble) * 0.08f;
            data[i] = 0.35f * (s * pulse + 0.5f * rumble);
        }
        // Fade the seam of the noise over a few milliseconds.
        var fade = Rate / 200;
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            data[i] *= k;
            data[n - 1 - i] *= k;
        }
        return new AudioClip("EngineLoop", data, Rate);
    }
}
