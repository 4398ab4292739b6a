/*
 * Draws from the current run's one seeded RandomSource, so each draw shifts the sequence that
 * later callers get.
 */
namespace Parking.Engine;

/// <summary>The run's random source, for game code.</summary>
public static class GameRandom
{
    public static int Range(int min, int max) => EngineRuntime.Current.Random.Range(min, max);

    public static float Range(float min, float max) => EngineRuntime.Current.Random.Range(min, max);

    public static float value => EngineRuntime.Current.Random.value;
}
