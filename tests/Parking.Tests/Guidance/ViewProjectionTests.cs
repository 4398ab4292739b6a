using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guidance;

public sealed class ViewProjectionTests
{
    [Theory]
    // point (x, y, z) seen by a camera at the origin looking along +z, 60° high; expected canvas point, in front
    [InlineData(0f, 0f, 10f, 640f, 360f, true)]
    [InlineData(0f, 5.7735f, 10f, 640f, 0f, true)] // tan 30° × 10 up: the top edge
    [InlineData(10.2640f, 0f, 10f, 1280f, 360f, true)] // the right edge: 16/9 of that sideways
    [InlineData(-5.132f, -2.88675f, 10f, 320f, 540f, true)]
    [InlineData(0f, 0f, -5f, float.NaN, float.NaN, false)]
    public void Points_land_where_a_perspective_camera_shows_them(float x, float y, float z, float cx, float cy, bool front)
    {
        using var dir = new TempDir();
        Camera? camera = null;
        using var host = Hosts.Bare(dir.Path, _ => camera = new GameObject("Cam").AddComponent<Camera>());
        host.Step();
        camera!.fieldOfView = 60f;
        Assert.Equal(front, ViewProjection.ToCanvas(camera, new Vector3(x, y, z), out var p));
        if (!front)
        {
            Assert.False(ViewProjection.IsOnScreen(camera, new Vector3(x, y, z)));
            return;
        }
        Assert.Equal(cx, p.X, 0.5f);
        Assert.Equal(cy, p.Y, 0.5f);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_heading()
    {
        using var dir = new TempDir();
        Camera? camera = null;
        using var host = Hosts.Bare(dir.Path, _ => camera = new GameObject("Cam").AddComponent<Camera>());
        host.Step();
        camera!.transform.position = new Vector3(5f, 2f, 5f);
        camera.transform.rotation = Euler.FromEuler(0f, 90f, 0f); // facing +x
        Assert.True(ViewProjection.IsOnScreen(camera, new Vector3(20f, 2f, 5f)));
        Assert.False(ViewProjection.IsOnScreen(camera, new Vector3(5f, 2f, 20f)));
        // +z is on the camera's left when it faces +x.
        Assert.True(ViewProjection.ToCanvas(camera, new Vector3(20f, 2f, 8f), out var p));
        Assert.True(p.X < 640f, $"{p}");
    }
}
