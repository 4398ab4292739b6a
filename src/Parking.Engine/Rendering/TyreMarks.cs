using System;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Skid marks left on the ground: straight pieces of dark rubber, each from one point to the next a
/// sliding tyre passed, kept in a ring of <see cref="Capacity"/> pieces (the oldest give way) and faded
/// out over <see cref="lifetime"/> seconds of play. The pieces lie in world space, wherever their
/// object has gone since. The ring is made with the first piece; adding one allocates nothing.
/// </summary>
public sealed class TyreMarks : Behaviour
{
    /// <summary>Pieces kept at most: at half a metre a piece, a minute of four tyres sliding at speed.</summary>
    public const int Capacity = 2048;

    /// <summary>Seconds of play a mark takes to fade from its full darkness to nothing.</summary>
    public float lifetime { get; set; } = 30f;

    /// <summary>Width of a tyre's mark, metres.</summary>
    public float width { get; set; } = 0.2f;

    private TyreMark[]? _marks;
    private int _next;

    /// <summary>How many pieces are kept now.</summary>
    public int count { get; private set; }

    /// <summary>The pieces kept, in no particular order (a ring: the newest overwrite the oldest).</summary>
    public ReadOnlySpan<TyreMark> marks => _marks.AsSpan(0, count);

    /// <summary>Lays a piece from <paramref name="from"/> to <paramref name="to"/> (ground points) at darkness <paramref name="strength"/> (0 to 1).</summary>
    public void Add(Vector3 from, Vector3 to, float strength)
    {
        _marks ??= new TyreMark[Capacity];
        _marks[_next] = new TyreMark(from, to, Math.Clamp(strength, 0f, 1f), Time.time);
        _next = (_next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    /// <summary>How dark a piece is at time <paramref name="now"/>: its strength, fading linearly to 0 over the lifetime.</summary>
    public float DarknessOf(in TyreMark mark, float now)
    {
        var age = now - mark.Born;
        if (age < 0f) age = 0f;
        return mark.Strength * Math.Clamp(1f - age / MathF.Max(lifetime, 0.001f), 0f, 1f);
    }
}

/// <summary>One straight piece of a skid mark, with its darkness when laid and the time it was laid.</summary>
public readonly record struct TyreMark(Vector3 From, Vector3 To, float Strength, float Born);
