using System;

namespace Parking.Engine;

/// <summary>The one seeded random source of a run, shared by the game and every stand-in service.</summary>
public sealed class RandomSource
{
    private readonly object _gate = new();
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed)
    {
        lock (_gate) _random = new Random(seed);
    }

    /// <summary>An integer from min (inclusive) to max (exclusive).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        lock (_gate) return _random.Next(min, max);
    }

    /// <summary>A float from min to max, both inclusive.</summary>
    public float Range(float min, float max)
    {
        lock (_gate) return min + (float)_random.NextDouble() * (max - min);
    }

    public float value
    {
        get
        {
            lock (_gate) return (float)_random.NextDouble();
        }
    }

    public double NextDouble()
    {
        lock (_gate) return _random.NextDouble();
    }
}
