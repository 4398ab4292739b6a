using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>The sounds of obstacles and parked cars, synthesised once per run when first asked for.</summary>
public static class ObstacleClips
{
    private static readonly RunScoped<AudioClip?> s_impact = new();
    private static readonly RunScoped<AudioClip?> s_alarm = new();

    /// <summary>A dull knock: the vehicle touching an obstacle.</summary>
    public static AudioClip Impact => s_impact.Value ??= AudioSynth.Noise("Impact", 0.22f, 0.9f, 9f, 0.85f, 11);

    /// <summary>One cycle of a two-tone car alarm, to loop.</summary>
    public static AudioClip Alarm => s_alarm.Value ??= AudioSynth.Melody("CarAlarm", new (float, float)[]
    {
        (1400, 0.18f), (950, 0.18f), (1400, 0.18f), (950, 0.18f),
    }, 0.22f, AudioSynth.Wave.Square);
}
