using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>The level's own sounds, synthesised once per run when first asked for.</summary>
public static class GameplayClips
{
    private static readonly RunScoped<AudioClip?> s_ready = new();
    private static readonly RunScoped<AudioClip?> s_go = new();
    private static readonly RunScoped<AudioClip?> s_collision = new();
    private static readonly RunScoped<AudioClip?> s_impact = new();
    private static readonly RunScoped<AudioClip?> s_alarm = new();
    private static readonly RunScoped<AudioClip?> s_checkpoint = new();

    /// <summary>A low beep: get ready.</summary>
    public static AudioClip Ready => s_ready.Value ??= AudioSynth.Tone("Ready", 0.35f, 523, 523, 0.45f, AudioSynth.Wave.Square, 3f);

    /// <summary>A high, longer beep: go.</summary>
    public static AudioClip Go => s_go.Value ??= AudioSynth.Tone("Go", 0.7f, 1046, 1046, 0.5f, AudioSynth.Wave.Square, 2.5f);

    /// <summary>A crunch of metal: the failure's crash.</summary>
    public static AudioClip Collision => s_collision.Value ??= AudioSynth.Noise("Collision", 0.7f, 0.8f, 5f, 0.55f, 7);

    /// <summary>A dull knock: the vehicle touching an obstacle.</summary>
    public static AudioClip Impact => s_impact.Value ??= AudioSynth.Noise("Impact", 0.22f, 0.9f, 9f, 0.85f, 11);

    /// <summary>One cycle of a two-tone car alarm, to loop.</summary>
    public static AudioClip Alarm => s_alarm.Value ??= AudioSynth.Melody("CarAlarm", new (float, float)[]
    {
        (1400, 0.18f), (950, 0.18f), (1400, 0.18f), (950, 0.18f),
    }, 0.22f, AudioSynth.Wave.Square);

    /// <summary>A rising chime: the vehicle is in the parking place.</summary>
    public static AudioClip Checkpoint => s_checkpoint.Value ??= AudioSynth.Melody("Checkpoint", new (float, float)[]
    {
        (784, 0.09f), (1175, 0.22f),
    }, 0.3f, AudioSynth.Wave.Sine);
}
