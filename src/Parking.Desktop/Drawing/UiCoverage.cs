using System;
using System.Numerics;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Which tiles of the window a run of UI commands may paint, so the cached picture is laid over those
/// tiles only: laying it over the whole window costs a pass over every pixel, most of them empty. Each
/// command's extent is reckoned generously from its arguments (glyphs as wide as 1.5 sizes, icons a
/// tenth past their box, every shape two pixels past its edge), through the transforms the run applies
/// (a pressed button's scale, a turned image), into window pixels.
/// </summary>
public sealed class UiCoverage
{
    public const int Tile = 64;
    private const float Fringe = 2f;

    private bool[] _tiles = Array.Empty<bool>();
    private readonly Matrix3x2[] _stack = new Matrix3x2[16];

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public bool Covered(int column, int row) => _tiles[row * Columns + column];

    /// <summary>Marks the tiles commands [0, count) of <paramref name="list"/> may paint, in a window of this size.</summary>
    public void Measure(UiDrawList list, int count, int windowWidth, int windowHeight)
    {
        Columns = Math.Max(1, (windowWidth + Tile - 1) / Tile);
        Rows = Math.Max(1, (windowHeight + Tile - 1) / Tile);
        if (_tiles.Length < Columns * Rows) _tiles = new bool[Columns * Rows];
        else Array.Clear(_tiles, 0, Columns * Rows);
        var view = list.View;
        var canvas = Matrix3x2.CreateScale(view.Scale) * Matrix3x2.CreateTranslation(view.X, view.Y);
        var m = Matrix3x2.Identity;
        var depth = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Kind)
            {
                case UiCommandKind.RoundedBox:
                case UiCommandKind.RoundedOutline:
                    Mark(m * canvas, c.A - c.F, c.B - c.F, c.C + 2 * c.F, c.D + 2 * c.F);
                    break;
                case UiCommandKind.Circle:
                case UiCommandKind.CircleSector:
                    Mark(m * canvas, c.A - c.C, c.B - c.C, 2 * c.C, 2 * c.C);
                    break;
                case UiCommandKind.Ring:
                    var outer = MathF.Max(c.C, c.D);
                    Mark(m * canvas, c.A - outer, c.B - outer, 2 * outer, 2 * outer);
                    break;
                case UiCommandKind.Glyph:
                    Mark(m * canvas, c.A - 0.25f * c.C, c.B - 0.25f * c.C, 1.75f * c.C, 1.6f * c.C);
                    break;
                case UiCommandKind.Icon:
                    Mark(m * canvas, c.A - 0.1f * c.C, c.B - 0.1f * c.D, 1.2f * c.C, 1.2f * c.D);
                    break;
                case UiCommandKind.Push:
                    if (depth < _stack.Length) _stack[depth] = m;
                    depth++;
                    break;
                case UiCommandKind.Pop:
                    depth = Math.Max(0, depth - 1);
                    if (depth < _stack.Length) m = _stack[depth];
                    break;
                // Each applies before what is already there, as the drawing's own matrix stack does.
                case UiCommandKind.Translate:
                    m = Matrix3x2.CreateTranslation(c.A, c.B) * m;
                    break;
                case UiCommandKind.Scale:
                    m = Matrix3x2.CreateScale(c.A, c.B) * m;
                    break;
                case UiCommandKind.Rotate:
                    m = Matrix3x2.CreateRotation(c.A * MathF.PI / 180f) * m;
                    break;
            }
        }
    }

    private void Mark(Matrix3x2 toWindow, float x, float y, float w, float h)
    {
        var a = Vector2.Transform(new Vector2(x, y), toWindow);
        var b = Vector2.Transform(new Vector2(x + w, y), toWindow);
        var c = Vector2.Transform(new Vector2(x, y + h), toWindow);
        var d = Vector2.Transform(new Vector2(x + w, y + h), toWindow);
        var left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - Fringe;
        var right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + Fringe;
        var top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - Fringe;
        var bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + Fringe;
        if (!(right > 0 && bottom > 0 && left < Columns * Tile && top < Rows * Tile)) return;
        var c0 = Math.Clamp((int)MathF.Floor(left / Tile), 0, Columns - 1);
        var c1 = Math.Clamp((int)MathF.Floor(right / Tile), 0, Columns - 1);
        var r0 = Math.Clamp((int)MathF.Floor(top / Tile), 0, Rows - 1);
        var r1 = Math.Clamp((int)MathF.Floor(bottom / Tile), 0, Rows - 1);
        for (var r = r0; r <= r1; r++)
            for (var col = c0; col <= c1; col++)
                _tiles[r * Columns + col] = true;
    }
}
