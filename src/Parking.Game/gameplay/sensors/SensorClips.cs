using System;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>The parking sensors' two sounds, synthesised once per process, each run with clips of its own.</summary>
public static class SensorClips
{
    private const float Hz = 1900f;

    private static readonly RunScoped<AudioClip?> s_beep = new();
    private static readonly RunScoped<AudioClip?> s_tone = new();

    public static AudioClip Beep => s_beep.Value ??= s_beepMade.NewClip();

    private static readonly SharedSound s_beepMade = new(() => AudioSynth.Tone("SensorBeep", 0.07f, Hz, Hz, 0.35f, AudioSynth.Wave.Sine, 5f));

    /// <summary>A steady tone a whole number of cycles long, so it loops without a click.</summary>
    public static AudioClip Tone => s_tone.Value ??= s_toneMade.NewClip();

    private static readonly SharedSound s_toneMade = new(Steady);

    private static AudioClip Steady()
    {
        const int cycles = 190;
        var n = (int)(cycles * AudioSynth.Rate / Hz);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = 0.3f * MathF.Sin(2f * MathF.PI * cycles * i / n);
        return new AudioClip("SensorTone", data, AudioSynth.Rate);
    }
}
