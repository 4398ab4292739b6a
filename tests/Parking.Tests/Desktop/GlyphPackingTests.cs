/*
 * Gives GlyphPacking.Pack made-up glyph sizes and checks the places it returns: padded cells stay
 * inside the atlas, no two overlap, and the same input packs the same way twice. Glyphs draws the
 * sizes from a seed, so a failing case can be repeated. The last test also holds the height
 * against a plain layout in full-height rows.
 */
using System;
using Parking.Desktop.Drawing;
using Xunit;

namespace Parking.Tests.Desktop;

public class GlyphPackingTests
{
    /// <summary>Glyph sizes like a font's at 96 pixels: mostly 40–90 wide and 50–96 tall, some empty.</summary>
    private static (int[] W, int[] H) Glyphs(int count, int seed)
    {
        var random = new Random(seed);
        var w = new int[count];
        var h = new int[count];
        for (var i = 0; i < count; i++)
        {
            // About one glyph in twenty has no size at all. The upper bound of Next is excluded,
            // so the others are 8 to 89 wide and 10 to 96 tall.
            var empty = random.Next(20) == 0;
            w[i] = empty ? 0 : random.Next(8, 90);
            h[i] = empty ? 0 : random.Next(10, 97);
        }
        return (w, h);
    }

    [Theory]
    [InlineData(220, 1, 2048)]
    [InlineData(220, 2, 2048)]
    [InlineData(1, 3, 2048)]
    [InlineData(60, 4, 200)]
    public void Every_glyph_gets_its_own_padded_cell_inside_the_atlas(int count, int seed, int width)
    {
        const int padding = 4;
        var (w, h) = Glyphs(count, seed);
        var places = GlyphPacking.Pack(w, h, padding, width, out var height);
        Assert.Equal(0, height % GlyphPacking.HeightStep);
        for (var i = 0; i < count; i++)
        {
            // A place is the corner of the glyph itself, and its cell reaches 4 pixels further on
            // each side. An empty glyph therefore still takes an 8x8 cell.
            var (x, y) = places[i];
            Assert.True(x - padding >= 0 && y - padding >= 0, $"glyph {i} starts outside");
            Assert.True(x + w[i] + padding <= width && y + h[i] + padding <= height, $"glyph {i} ends outside");
            for (var j = 0; j < i; j++)
            {
                var (x2, y2) = places[j];
                // Two cells are apart when one ends before the other begins on either axis;
                // touching edges are allowed.
                var apart = x + w[i] + padding <= x2 - padding || x2 + w[j] + padding <= x - padding
                    || y + h[i] + padding <= y2 - padding || y2 + h[j] + padding <= y - padding;
                Assert.True(apart, $"glyphs {j} and {i} overlap, padding included");
            }
        }
    }

    [Fact]
    public void A_font_worth_of_glyphs_takes_fewer_rows_than_full_size_shelves_and_packs_the_same_every_time()
    {
        var (w, h) = Glyphs(220, 7);
        var first = GlyphPacking.Pack(w, h, 4, 2048, out var height);
        var again = GlyphPacking.Pack(w, h, 4, 2048, out var heightAgain);
        Assert.Equal(first, again);
        Assert.Equal(height, heightAgain);
        // Rows as tall as the font (96 + padding) for every glyph would need this many pixels.
        var totalWidth = 0;
        foreach (var x in w) totalWidth += x + 8;
        // 104 is the height of 96 with 4 of padding above and below, matching the 8 added to each
        // width.
        var fullRows = (int)Math.Ceiling(totalWidth / 2048.0) * 104;
        Assert.True(height < fullRows, $"{height} rows against {fullRows}");
        Assert.Throws<ArgumentException>(() => GlyphPacking.Pack(new[] { 2050 }, new[] { 10 }, 4, 2048, out _));
    }
}
