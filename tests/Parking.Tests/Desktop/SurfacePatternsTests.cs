/*
 * Checks the generated byte patterns for seams, average brightness and fall-off. Steps measures
 * how sharply neighbouring texels differ, keeping pairs that meet across the wrap apart from those
 * inside, and the seam test compares the two. The other tests read the arrays directly, row by
 * row, with four values a texel for the detail pattern and one for the others.
 */
using System;
using System.Linq;
using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>The textures made in code repeat without seams and keep a surface's colour on average.</summary>
public class SurfacePatternsTests
{
    private const int Size = 64;

    /// <summary>The largest step between two neighbouring texels inside, and the largest across the wrap.</summary>
    private static (int Inside, int Across) Steps(Func<int, int, int> at)
    {
        int inside = 0, across = 0;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // The remainder wraps the last column to the first: at x = 63, (63 + 1) % 64 = 0,
                // so that pair counts as across the edge.
                var right = Math.Abs(at((x + 1) % Size, y) - at(x, y));
                var down = Math.Abs(at(x, (y + 1) % Size) - at(x, y));
                if (x == Size - 1) across = Math.Max(across, right); else inside = Math.Max(inside, right);
                if (y == Size - 1) across = Math.Max(across, down); else inside = Math.Max(inside, down);
            }
        return (inside, across);
    }

    [Theory]
    [InlineData("clouds", 0)]
    [InlineData("detail", 1)] // concrete: smooth stains
    [InlineData("detail", 2)] // paint wear
    public void A_pattern_meets_itself_at_its_edges_as_smoothly_as_inside(string which, int channel)
    {
        var data = which == "clouds" ? SurfacePatterns.Clouds(Size) : SurfacePatterns.Detail(Size);
        var stride = which == "clouds" ? 1 : 4;
        // Channel 2 of the detail texel at x = 3, y = 1 is at (64 + 3) * 4 + 2 = 270.
        var (inside, across) = Steps((x, y) => data[(y * Size + x) * stride + (which == "clouds" ? 0 : channel)]);
        Assert.True(across <= inside + 2, $"a seam: {across} across the edge, at most {inside} inside");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_detail_channel_leaves_a_colour_as_it_was_on_average(int channel)
    {
        var data = SurfacePatterns.Detail(128);
        var mean = Enumerable.Range(0, 128 * 128).Average(i => data[i * 4 + channel]);
        // 128 is "unchanged"; paint wear lightens a little by design, nothing darkens the ground.
        Assert.InRange(mean, 118.0, 134.0);
        // A channel of one constant value near 128 would pass the average check, so more than
        // eight distinct values are required too.
        Assert.True(Enumerable.Range(0, 128 * 128).Select(i => data[i * 4 + channel]).Distinct().Count() > 8, "a flat channel");
    }

    [Fact]
    public void The_patch_under_a_car_is_dark_in_the_middle_and_gone_at_its_edges()
    {
        var blob = SurfacePatterns.Blob(Size);
        Assert.Equal(255, blob[(Size / 2) * Size + Size / 2]);
        Assert.Equal(0, blob[0]);
        Assert.Equal(0, blob[Size - 1]);
        Assert.Equal(0, blob[(Size / 2) * Size]);
        // Walks the middle row from the centre to the right edge, where no texel may be brighter
        // than the one before it; equal neighbours are allowed.
        for (var x = Size / 2; x < Size - 1; x++) Assert.True(blob[(Size / 2) * Size + x + 1] <= blob[(Size / 2) * Size + x]);
    }
}
