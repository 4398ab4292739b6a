using System;

namespace Parking.Desktop.Drawing;

/// <summary>
/// One recorded drawing call of the UI with every argument it is played back with, so two frames that
/// would draw the same pixels compare equal and any difference in what is drawn shows as a difference
/// here (see <see cref="UiDrawList"/>).
/// </summary>
public struct UiCommand : IEquatable<UiCommand>
{
    public UiCommandKind Kind;
    public byte Font;
    public int I;
    public float A, B, C, D, E, F;
    public uint Rgba;
    public string? Name;

    public readonly bool Equals(UiCommand o) =>
        Kind == o.Kind && Font == o.Font && I == o.I && Rgba == o.Rgba
        && Same(A, o.A) && Same(B, o.B) && Same(C, o.C) && Same(D, o.D) && Same(E, o.E) && Same(F, o.F)
        && string.Equals(Name, o.Name, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is UiCommand o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, I, A, B, C, Rgba);

    // Bit for bit: a change too small to see still counts (and a NaN equals itself, as it draws the same).
    private static bool Same(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);
}
