using System;

namespace Parking.Engine;

/// <summary>Mono sound samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int frequency { get; }

    public int samples => Samples.Length;

    public float length => Samples.Length / (float)frequency;

    /// <summary>Slot for the sound backend's own handle of this clip.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
