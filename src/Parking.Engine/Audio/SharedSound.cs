using System;

namespace Parking.Engine;

/// <summary>
/// A sound computed from constants alone, made once per process when first asked for. Each run gets its
/// own clip around the same samples, since a sound backend keeps its handle on the clip; the samples
/// are never written.
/// </summary>
public sealed class SharedSound
{
    private readonly Lazy<AudioClip> _made;

    public SharedSound(Func<AudioClip> make) => _made = new Lazy<AudioClip>(make);

    /// <summary>A new clip of the shared samples.</summary>
    public AudioClip NewClip()
    {
        var made = _made.Value;
        return new AudioClip(made.name, made.Samples, made.frequency);
    }
}
