using System;
using System.Runtime.CompilerServices;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// A word of pieces (arc or straight) with signed lengths: positive driven forward, negative in reverse.
/// A value of at most <see cref="MaxPieces"/> pieces held inline, so the planner builds thousands of
/// candidates a plan without allocating.
/// </summary>
public struct RsWord
{
    /// <summary>The longest word: two circles, a straight, two circles, and a straight run into the bay.</summary>
    public const int MaxPieces = 6;

    [InlineArray(MaxPieces)]
    private struct KindArray
    {
        private RsKind _first;
    }

    [InlineArray(MaxPieces)]
    private struct SpanArray
    {
        private double _first;
    }

    private KindArray _kinds;
    private SpanArray _spans;

    public RsWord(ReadOnlySpan<RsKind> kinds, ReadOnlySpan<double> spans)
    {
        if (kinds.Length != spans.Length || kinds.Length > MaxPieces) throw new ArgumentException("A word has one span per piece, at most six.");
        for (var i = 0; i < kinds.Length; i++) Append(kinds[i], spans[i]);
    }

    public int Count { readonly get; private set; }

    public readonly RsKind Kind(int i) => _kinds[i];

    /// <summary>Signed length of piece <paramref name="i"/>: on the unit circle radians of turn, after <see cref="Scaled"/> metres.</summary>
    public readonly double Span(int i) => _spans[i];

    /// <summary>Total length driven, either way.</summary>
    public double Length { readonly get; private set; }

    /// <summary>This word with one more piece at its end.</summary>
    public readonly RsWord Then(RsKind kind, double span)
    {
        var w = this;
        w.Append(kind, span);
        return w;
    }

    public readonly RsWord Scaled(float radius)
    {
        var w = default(RsWord);
        for (var i = 0; i < Count; i++) w.Append(_kinds[i], _spans[i] * radius);
        return w;
    }

    internal void Append(RsKind kind, double span)
    {
        _kinds[Count] = kind;
        _spans[Count] = span;
        Count++;
        Length += Math.Abs(span);
    }
}
