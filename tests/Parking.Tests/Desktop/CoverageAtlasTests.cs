/*
 * Checks how many bytes a grayscale image takes over all its mipmap levels, and how each coverage
 * byte is widened to a pair.
 */
using System;
using Parking.Desktop.Drawing;
using Raylib_cs;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>The one-byte font atlas's fallback: where the driver cannot swizzle, it goes up as white with the coverage as alpha.</summary>
public class CoverageAtlasTests
{
    /// <summary>
    /// Each level halves both sides, rounding down but not below 1: 5x3 takes 15 bytes, then 2x1
    /// takes 2 and 1x1 takes 1.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1, 8)]
    [InlineData(4, 2, 3, 8 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(2048, 512, 12, 2048 * 512 + 1024 * 256 + 512 * 128 + 256 * 64 + 128 * 32 + 64 * 16 + 32 * 8 + 16 * 4 + 8 * 2 + 4 + 2 + 1)]
    public void Every_mipmap_level_is_counted(int width, int height, int mipmaps, int bytes)
    {
        var image = new Image { Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayscale };
        Assert.Equal(bytes, CoverageAtlas.DataSize(image));
    }

    [Fact]
    public void Each_coverage_byte_becomes_white_with_that_alpha()
    {
        var pairs = new byte[8];
        CoverageAtlas.WhiteWithAlpha(new byte[] { 0, 1, 128, 255 }, pairs);
        Assert.Equal(new byte[] { 255, 0, 255, 1, 255, 128, 255, 255 }, pairs);
        // Three coverage bytes need six bytes of room, so a target of five is refused.
        Assert.Throws<ArgumentException>(() => CoverageAtlas.WhiteWithAlpha(new byte[3], new byte[5]));
    }
}
