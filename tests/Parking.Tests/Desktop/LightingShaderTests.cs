/*
 * Checks LightingShader.Ramp, which turns a start and an end into a scale X and an offset Y, so
 * that a pixel needs only one multiplication and one addition.
 */
using System;
using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

public class LightingShaderTests
{
    [Theory]
    // start, end, distance -> how far along the ramp (fog, the shadows' fade), as the pixel clamps it
    [InlineData(108f, 180f, 0f, 0f)]
    [InlineData(108f, 180f, 108f, 0f)]
    [InlineData(108f, 180f, 144f, 0.5f)]
    [InlineData(108f, 180f, 180f, 1f)]
    [InlineData(108f, 180f, 400f, 1f)]
    [InlineData(0f, 30f, 7.5f, 0.25f)]
    [InlineData(28f, 35f, 31.5f, 0.5f)]
    public void A_ramp_runs_from_nothing_at_its_start_to_all_at_its_end(float start, float end, float distance, float expected)
    {
        var ramp = LightingShader.Ramp(start, end);
        // From 108 to 180 the scale is 1/72 and the offset -1.5, so a distance of 144 gives 2 -
        // 1.5 = 0.5.
        Assert.Equal(expected, Math.Clamp(distance * ramp.X + ramp.Y, 0f, 1f), 4);
    }

    [Fact]
    public void A_ramp_with_no_length_is_a_step_not_a_division_by_zero()
    {
        // The scale must stay finite yet be steep enough to go from 0 to 1 within 0.1 either side
        // of 50.
        var ramp = LightingShader.Ramp(50f, 50f);
        Assert.True(float.IsFinite(ramp.X) && float.IsFinite(ramp.Y));
        Assert.Equal(0f, Math.Clamp(49.9f * ramp.X + ramp.Y, 0f, 1f));
        Assert.Equal(1f, Math.Clamp(50.1f * ramp.X + ramp.Y, 0f, 1f));
    }
}
