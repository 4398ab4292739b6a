using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>The streamed clips of a car's own sounds, each played from its car's synthesiser.</summary>
public static class EngineSoundClip
{
    /// <summary>How long a voice of these runs before it loops on: the synthesiser never repeats, so this is only a position.</summary>
    private const float Length = 600f;

    /// <summary>The engine's note, made by <paramref name="synth"/> from the car's revolutions and throttle.</summary>
    public static AudioClip For(EngineSynth synth) => new("EngineLoop", () => synth, Length, EngineSynth.Rate);

    /// <summary>The tyres' squeal, made by <paramref name="synth"/> from how hard they slide.</summary>
    public static AudioClip For(TyreSynth synth) => new("TyreSqueal", () => synth, Length, TyreSynth.Rate);
}
