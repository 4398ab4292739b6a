using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>The sounds of the level's feedback, synthesised once per process, each run with clips of its own.</summary>
public static class FeedbackClips
{
    private static readonly RunScoped<AudioClip?> s_hit = new();
    private static readonly RunScoped<AudioClip?> s_tick = new();

    /// <summary>Two falling notes: a hit was counted.</summary>
    public static AudioClip HitCounted => s_hit.Value ??= s_hitMade.NewClip();

    private static readonly SharedSound s_hitMade = new(() => AudioSynth.Melody("HitCounted", new (float, float)[]
    {
        (622, 0.09f), (415, 0.16f),
    }, 0.28f, AudioSynth.Wave.Square));

    /// <summary>A short tick for each step of the coins counting up.</summary>
    public static AudioClip CoinTick => s_tick.Value ??= s_tickMade.NewClip();

    private static readonly SharedSound s_tickMade = new(() => AudioSynth.Tone("CoinTick", 0.05f, 1800, 2400, 0.18f, AudioSynth.Wave.Triangle, 9f));
}
