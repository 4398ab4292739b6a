/*
 * Checks how a 1280 by 720 canvas is fitted into a window, how points convert between the two, and
 * how a shake displaces the view.
 */
using System.Numerics;
using Parking.Desktop.Window;
using Xunit;

namespace Parking.Tests.Desktop;

public class CanvasViewTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale and the leftover is halved. For 640x480 that is
    /// min(0.5, 0.667) = 0.5, so the canvas is 360 pixels high and (480 - 360) / 2 = 60 remain
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1600, 720, 1f, 160f, 0f)]     // wider: bars left and right
    [InlineData(1280, 1024, 1f, 0f, 152f)]    // taller: bars above and below
    [InlineData(640, 480, 0.5f, 0f, 60f)]
    public void The_canvas_is_scaled_uniformly_and_centred(int w, int h, float scale, float x, float y)
    {
        var v = new CanvasView(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(1280 * scale, v.Width, 3);
        Assert.Equal(720 * scale, v.Height, 3);
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_and_back()
    {
        var v = new CanvasView(1600, 720);
        Assert.Equal(new Vector2(0, 0), v.ToCanvas(new Vector2(160, 0)));
        Assert.Equal(new Vector2(640, 360), v.ToCanvas(new Vector2(800, 360)));
        Assert.True(v.ToCanvas(new Vector2(100, 10)).X < 0); // on the bar: outside the canvas
        var p = new Vector2(123, 456);
        var back = v.ToCanvas(v.ToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void A_shaken_view_moves_but_keeps_its_scale()
    {
        // The unshaken view starts at (0, 0), so the result shows that the offset is in window
        // pixels and is not multiplied by the 1.5 scale.
        var v = CanvasView.Offset(new CanvasView(1920, 1080), new Vector2(5, -3));
        Assert.Equal(1.5f, v.Scale, 4);
        Assert.Equal(5f, v.X, 3);
        Assert.Equal(-3f, v.Y, 3);
    }
}
