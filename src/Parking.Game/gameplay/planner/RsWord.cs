using System;

namespace Parking.Game.Gameplay.Planner;

/// <summary>A word of pieces (arc or straight) with signed lengths: positive driven forward, negative in reverse.</summary>
public sealed class RsWord
{
    private readonly RsKind[] _kinds;
    private readonly double[] _spans;

    public RsWord(RsKind[] kinds, double[] spans)
    {
        _kinds = kinds;
        _spans = spans;
        foreach (var s in spans) Length += Math.Abs(s);
    }

    public int Count => _kinds.Length;

    public RsKind Kind(int i) => _kinds[i];

    /// <summary>Signed length of piece <paramref name="i"/>: on the unit circle radians of turn, after <see cref="Scaled"/> metres.</summary>
    public double Span(int i) => _spans[i];

    /// <summary>Total length driven, either way.</summary>
    public double Length { get; }

    /// <summary>This word with one more piece at its end.</summary>
    public RsWord Then(RsKind kind, double span)
    {
        var kinds = new RsKind[_kinds.Length + 1];
        var spans = new double[_spans.Length + 1];
        _kinds.CopyTo(kinds, 0);
        _spans.CopyTo(spans, 0);
        kinds[^1] = kind;
        spans[^1] = span;
        return new RsWord(kinds, spans);
    }

    public RsWord Scaled(float radius)
    {
        var spans = new double[_spans.Length];
        for (var i = 0; i < spans.Length; i++) spans[i] = _spans[i] * radius;
        return new RsWord(_kinds, spans);
    }
}
