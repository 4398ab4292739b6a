using Parking.Engine;
using Mode = Parking.Engine.AudioSynth.Mode;

namespace Parking.Game.Scenes;

/// <summary>
/// The sounds of obstacles and parked cars, synthesised once per process when first asked for (each run
/// gets clips of its own around the samples). Each kind of thing sounds like what it is made of, so a
/// player hears what was hit without looking: a hollow
/// plastic cone, a plank barrier that rings, a concrete wall or block that only thumps, a car body
/// with a low boom and a crunch of sheet metal.
/// </summary>
public static class ObstacleClips
{
    private static readonly RunScoped<AudioClip?> s_impact = new();
    private static readonly RunScoped<AudioClip?> s_cone = new();
    private static readonly RunScoped<AudioClip?> s_barrier = new();
    private static readonly RunScoped<AudioClip?> s_wall = new();
    private static readonly RunScoped<AudioClip?> s_car = new();
    private static readonly RunScoped<AudioClip?> s_alarm = new();

    /// <summary>A dull knock: the vehicle touching an obstacle of no particular kind.</summary>
    public static AudioClip Impact => s_impact.Value ??= s_impactMade.NewClip();

    private static readonly SharedSound s_impactMade = new(() => AudioSynth.Noise("Impact", 0.22f, 0.9f, 9f, 0.85f, 11));

    /// <summary>A short hollow "tock" of a plastic cone knocked over.</summary>
    public static AudioClip ConeHit => s_cone.Value ??= s_coneMade.NewClip();

    private static readonly SharedSound s_coneMade = new(() => AudioSynth.Strike("ConeHit", 0.25f, new[]
    {
        new Mode(410f, 0.55f, 28f), new Mode(690f, 0.3f, 40f), new Mode(1230f, 0.12f, 60f),
    }, 0.35f, 70f, 0.35f, 0.18f, 21));

    /// <summary>A plank barrier struck: a wooden clonk whose overtones (a free bar's) ring a little.</summary>
    public static AudioClip BarrierHit => s_barrier.Value ??= s_barrierMade.NewClip();

    private static readonly SharedSound s_barrierMade = new(() => AudioSynth.Strike("BarrierHit", 0.6f, new[]
    {
        new Mode(180f, 0.45f, 9f), new Mode(496f, 0.3f, 12f), new Mode(973f, 0.16f, 16f), new Mode(1608f, 0.08f, 22f),
    }, 0.4f, 45f, 0.6f, 0.05f, 23));

    /// <summary>Concrete does not ring: a deep, short thump and grit.</summary>
    public static AudioClip WallHit => s_wall.Value ??= s_wallMade.NewClip();

    private static readonly SharedSound s_wallMade = new(() => AudioSynth.Strike("WallHit", 0.35f, new[]
    {
        new Mode(72f, 0.8f, 16f), new Mode(140f, 0.35f, 24f),
    }, 0.5f, 30f, 0.8f, 0.25f, 25));

    /// <summary>Car against car: a low boom of the body, a buckling-panel ring and a crunch.</summary>
    public static AudioClip CarHit => s_car.Value ??= s_carMade.NewClip();

    private static readonly SharedSound s_carMade = new(() => AudioSynth.Strike("CarHit", 0.7f, new[]
    {
        new Mode(58f, 0.75f, 7f), new Mode(233f, 0.25f, 10f), new Mode(611f, 0.12f, 14f), new Mode(2890f, 0.05f, 18f),
    }, 0.55f, 11f, 0.45f, 0.3f, 27));

    /// <summary>One cycle of a two-tone car alarm, to loop.</summary>
    public static AudioClip Alarm => s_alarm.Value ??= s_alarmMade.NewClip();

    private static readonly SharedSound s_alarmMade = new(() => AudioSynth.Melody("CarAlarm", new (float, float)[]
    {
        (1400, 0.18f), (950, 0.18f), (1400, 0.18f), (950, 0.18f),
    }, 0.22f, AudioSynth.Wave.Square));
}
