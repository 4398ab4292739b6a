/*
 * Synthesises the level's sound effects through AudioSynth and keeps them for reuse. Each property
 * looks in its own RunScoped slot and, on null, makes the clip, stores it and returns it. No
 * property depends on another, so they can be read in any order without a set-up call.
 */
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>The level's sounds, synthesised once per run when first asked for.</summary>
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

    /// <summary>
    /// The right side of ??= runs only while the slot is null, so later reads skip both the note
    /// array and the synthesis.
    /// </summary>
    public static AudioClip LevelComplete => s_complete.Value ??= AudioSynth.Melody("LevelComplete", new (float, float)[]
    {
        (523, 0.12f), (659, 0.12f), (784, 0.12f), (1047, 0.4f),
    }, 0.3f);

    public static AudioClip LevelFailed => s_failed.Value ??= AudioSynth.Melody("LevelFailed", new (float, float)[]
    {
        (392, 0.2f), (330, 0.2f), (262, 0.5f),
    }, 0.3f);

    public static AudioClip Collision => s_collision.Value ??= AudioSynth.Noise("Collision", 0.35f, 0.6f, 9f, 0.6f, 7);

    public static AudioClip Ready => s_ready.Value ??= AudioSynth.Tone("Ready", 0.35f, 440, 440, 0.4f, AudioSynth.Wave.Square, 4f);

    public static AudioClip Go => s_go.Value ??= AudioSynth.Tone("Go", 0.6f, 880, 880, 0.45f, AudioSynth.Wave.Square, 3f);

    /// <summary>
    /// Start and end differ here, 60 and 140, where the other Tone calls repeat one number, as
    /// Ready does with 440.
    /// </summary>
    public static AudioClip Engine => s_engine.Value ??= AudioSynth.Tone("EngineStart", 0.8f, 60, 140, 0.4f, AudioSynth.Wave.Saw, 2f);

    public static AudioClip Checkpoint => s_checkpoint.Value ??= AudioSynth.Melody("Checkpoint", new (float, float)[]
    {
        (784, 0.08f), (1175, 0.16f),
    }, 0.3f);

    /// <summary>A steady square tone, as a car horn sounds; it loops while the button is held.</summary>
    public static AudioClip Horn => s_horn.Value ??= AudioSynth.Tone("Horn", 0.5f, 415, 415, 0.35f, AudioSynth.Wave.Square, 0f);
}
