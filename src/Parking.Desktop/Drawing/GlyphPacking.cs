using System;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Where each glyph goes in a font's atlas: tallest first, left to right in shelves as tall as their
/// first glyph, each glyph in a cell of its own size plus the padding on every side, in an atlas of the
/// given width and only as tall as the shelves need (rounded up to a multiple of
/// <see cref="HeightStep"/>). Raylib's own packer puts every glyph in rows of the
/// font's full size in a power-of-two square or half square, which left four tenths of the game's
/// atlases empty: texture memory for nothing, uploaded and mipmapped at every start.
/// </summary>
public static class GlyphPacking
{
    public const int HeightStep = 128;

    /// <summary>The top-left corner of each glyph's pixels (inside its padding), and the atlas's height.</summary>
    public static (int X, int Y)[] Pack(int[] widths, int[] heights, int padding, int atlasWidth, out int atlasHeight)
    {
        var n = widths.Length;
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        // Tallest first, and in codepoint order among equals, so the atlas is the same on every start.
        Array.Sort(order, (a, b) => heights[a] != heights[b] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));
        var places = new (int X, int Y)[n];
        var x = 0;
        var shelfTop = 0;
        var shelfHeight = 0;
        foreach (var i in order)
        {
            var cellWidth = Math.Max(0, widths[i]) + 2 * padding;
            var cellHeight = Math.Max(0, heights[i]) + 2 * padding;
            if (cellWidth > atlasWidth) throw new ArgumentException($"A glyph {widths[i]} wide does not fit an atlas {atlasWidth} wide.");
            if (x + cellWidth > atlasWidth)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfHeight == 0) shelfHeight = cellHeight;
            places[i] = (x + padding, shelfTop + padding);
            x += cellWidth;
        }
        // A multiple of 128 halves exactly for the mipmap levels text is drawn from: with an odd height a
        // smaller level would squeeze the glyphs by a fraction of a texel and blur small text.
        atlasHeight = Math.Max(HeightStep, (shelfTop + shelfHeight + HeightStep - 1) / HeightStep * HeightStep);
        return places;
    }
}
