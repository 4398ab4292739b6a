using System;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>The level's sounds, synthesised once per process when first asked for, each run with clips of its own.</summary>
public static class GameplayClips
{
    /// <summary>
    /// The getters test only for null, so two properties sharing a slot would both return whichever
    /// clip was made first.
    /// </summary>
    private static readonly RunScoped<AudioClip?> s_complete = new();
    private static readonly RunScoped<AudioClip?> s_failed = new();
    private static readonly RunScoped<AudioClip?> s_collision = new();
    private static readonly RunScoped<AudioClip?> s_ready = new();
    private static readonly RunScoped<AudioClip?> s_go = new();
    private static readonly RunScoped<AudioClip?> s_engine = new();
    private static readonly RunScoped<AudioClip?> s_checkpoint = new();
    private static readonly RunScoped<AudioClip?> s_horn = new();

    public static AudioClip LevelComplete => s_complete.Value ??= s_completeMade.NewClip();

    private static readonly SharedSound s_completeMade = new(() => AudioSynth.Melody("LevelComplete", new (float, float)[]
    {
        (523, 0.12f), (659, 0.12f), (784, 0.12f), (1047, 0.4f),
    }, 0.3f));

    public static AudioClip LevelFailed => s_failed.Value ??= s_failedMade.NewClip();

    private static readonly SharedSound s_failedMade = new(() => AudioSynth.Melody("LevelFailed", new (float, float)[]
    {
        (392, 0.2f), (330, 0.2f), (262, 0.5f),
    }, 0.3f));

    public static AudioClip Collision => s_collision.Value ??= s_collisionMade.NewClip();

    private static readonly SharedSound s_collisionMade = new(() => AudioSynth.Noise("Collision", 0.35f, 0.6f, 9f, 0.6f, 7));

    public static AudioClip Ready => s_ready.Value ??= s_readyMade.NewClip();

    private static readonly SharedSound s_readyMade = new(() => AudioSynth.Tone("Ready", 0.35f, 440, 440, 0.4f, AudioSynth.Wave.Square, 4f));

    public static AudioClip Go => s_go.Value ??= s_goMade.NewClip();

    private static readonly SharedSound s_goMade = new(() => AudioSynth.Tone("Go", 0.6f, 880, 880, 0.45f, AudioSynth.Wave.Square, 3f));

    public static AudioClip Engine => s_engine.Value ??= s_engineMade.NewClip();

    private static readonly SharedSound s_engineMade = new(() => AudioSynth.Tone("EngineStart", 0.8f, 60, 140, 0.4f, AudioSynth.Wave.Saw, 2f));

    public static AudioClip Checkpoint => s_checkpoint.Value ??= s_checkpointMade.NewClip();

    private static readonly SharedSound s_checkpointMade = new(() => AudioSynth.Melody("Checkpoint", new (float, float)[]
    {
        (784, 0.08f), (1175, 0.16f),
    }, 0.3f));

    /// <summary>
    /// A car's two-tone horn (410 and 512 Hz, a major third apart, each a buzzing reed's rich tone),
    /// looping while the button is held. Half a second holds a whole number of cycles of both, so the
    /// loop joins without a click.
    /// </summary>
    public static AudioClip Horn => s_horn.Value ??= new AudioClip("Horn", s_hornSamples.Value, AudioSynth.Rate);

    // The samples depend on nothing but constants and are never written: computed once per process (the
    // dearest of the level's sounds), while each run gets its own clip for its sound backend's handle.
    private static readonly Lazy<float[]> s_hornSamples = new(HornSamples);

    private static float[] HornSamples()
    {
        const int rate = AudioSynth.Rate;
        var n = rate / 2;
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var s = 0f;
            foreach (var hz in new[] { 410f, 512f })
                for (var h = 1; h <= 7; h++)
                    s += MathF.Sin(2f * MathF.PI * hz * h * t) / h * (h % 2 == 1 ? 1f : 0.45f);
            // Saturated like a driven diaphragm: loud and a little harsh.
            data[i] = 0.32f * MathF.Tanh(1.6f * s);
        }
        return data;
    }
}
