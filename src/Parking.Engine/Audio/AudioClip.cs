using System;

namespace Parking.Engine;

/// <summary>
/// Mono sound samples from -1 to 1 at a sample rate, or a streamed sound: a generator opened for each
/// voice that plays it, for a stated length (a looping voice goes on after it).
/// </summary>
public sealed class AudioClip
{
    private readonly Func<IAudioGenerator>? _open;
    private readonly float _streamLength;

    /// <summary>A streamed clip: every voice that plays it gets its own generator from <paramref name="open"/>.</summary>
    public AudioClip(string name, Func<IAudioGenerator> open, float lengthSeconds, int frequency = 22050)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (!(lengthSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds));
        this.name = name;
        _open = open ?? throw new ArgumentNullException(nameof(open));
        _streamLength = lengthSeconds;
        Samples = Array.Empty<float>();
        this.frequency = frequency;
    }

    /// <summary>Made as it plays (see <see cref="OpenStream"/>); <see cref="Samples"/> is empty.</summary>
    public bool isStreamed => _open != null;

    /// <summary>A new generator for one voice of a streamed clip.</summary>
    public IAudioGenerator OpenStream() => _open != null ? _open() : throw new InvalidOperationException($"{name} is not streamed.");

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

    public float length => _open != null ? _streamLength : Samples.Length / (float)frequency;

    /// <summary>Slot for the sound backend's own handle of this clip.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
