using System;
using System.Numerics;
using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>The sun's shadow map follows the camera without its texels crawling, and covers what the camera sees.</summary>
public class ShadowFitTests
{
    private const int Size = 1024;
    private const float Fov = 60f * MathF.PI / 180f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.3f;
    private const float Distance = 35f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    private static Vector2 MapTexel(ShadowFit fit, Vector3 point)
    {
        // Raylib's matrices act on column vectors: transposed for System.Numerics.
        var clip = Vector4.Transform(new Vector4(point, 1f), Matrix4x4.Transpose(fit.ViewProjection));
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Size, (clip.Y / clip.W * 0.5f + 0.5f) * Size);
    }

    private static Vector3 Forward(float yawDegrees, float pitchDegrees)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var pitch = pitchDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    [Fact]
    public void A_fixed_point_moves_across_the_map_in_whole_texels_as_the_camera_drives_and_turns()
    {
        var point = new Vector3(3.3f, 0f, 7.7f);
        var first = ShadowFit.For(new Vector3(0f, 4.2f, -7.5f), Forward(0f, 25f), Fov, Aspect, Near, Distance, Size, Sun);
        var start = MapTexel(first, point);
        for (var frame = 1; frame < 240; frame++)
        {
            // A car creeping forward and turning, the chase camera behind it: steps far below a texel.
            var eye = new Vector3(0.013f * frame, 4.2f, -7.5f + 0.031f * frame);
            var fit = ShadowFit.For(eye, Forward(frame * 0.37f, 25f), Fov, Aspect, Near, Distance, Size, Sun);
            Assert.Equal(first.Radius, fit.Radius);
            var shift = MapTexel(fit, point) - start;
            Assert.True(MathF.Abs(shift.X - MathF.Round(shift.X)) < 0.02f && MathF.Abs(shift.Y - MathF.Round(shift.Y)) < 0.02f,
                $"frame {frame}: the point moved {shift.X:0.000}, {shift.Y:0.000} texels");
        }
    }

    [Fact]
    public void The_map_stays_put_while_the_camera_follows_a_car_a_metre_so_only_the_car_is_drawn_again()
    {
        // A whole-texel move of the map changes every texel, so the whole map is drawn again; within a
        // step the light's matrix holds, and only the moving car's part of the map is redrawn.
        var changes = 0;
        var last = ShadowFit.For(new Vector3(0f, 4.2f, -7.5f), Forward(10f, 25f), Fov, Aspect, Near, Distance, Size, Sun).ViewProjection;
        for (var frame = 1; frame <= 100; frame++)
        {
            var eye = new Vector3(0.004f * frame, 4.2f, -7.5f + 0.009f * frame);
            var vp = ShadowFit.For(eye, Forward(10f, 25f), Fov, Aspect, Near, Distance, Size, Sun).ViewProjection;
            if (vp != last) changes++;
            last = vp;
        }
        // A metre of travel crosses a step at most once along each of the map's three axes.
        Assert.InRange(changes, 0, 3);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(90f, 10f)]
    [InlineData(200f, 60f)]
    [InlineData(315f, 0f)]
    public void The_view_out_to_the_shadow_distance_lies_inside_the_map(float yaw, float pitch)
    {
        var eye = new Vector3(12f, 4f, -20f);
        var forward = Forward(yaw, pitch);
        var fit = ShadowFit.For(eye, forward, Fov, Aspect, Near, Distance, Size, Sun);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        var tv = MathF.Tan(Fov / 2f);
        foreach (var depth in new[] { Near, Distance * 0.5f, Distance })
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sy in new[] { -1f, 1f })
                {
                    var corner = eye + forward * depth + right * (sx * tv * Aspect * depth) + up * (sy * tv * depth);
                    var texel = MapTexel(fit, corner);
                    Assert.InRange(texel.X, 0f, Size);
                    Assert.InRange(texel.Y, 0f, Size);
                }
    }

    [Fact]
    public void The_sphere_holds_the_near_and_far_corners_of_the_view()
    {
        var (along, radius) = ShadowFit.Sphere(Fov, Aspect, Near, Distance);
        var tv = MathF.Tan(Fov / 2f);
        float Corner(float d) => MathF.Sqrt(d * d * tv * tv * (1 + Aspect * Aspect));
        Assert.True(MathF.Sqrt((Distance - along) * (Distance - along) + Corner(Distance) * Corner(Distance)) <= radius + 1e-3f);
        Assert.True(MathF.Sqrt((along - Near) * (along - Near) + Corner(Near) * Corner(Near)) <= radius + 1e-3f);
        // Not wastefully larger than the view's far corners need.
        Assert.True(radius < Corner(Distance) * 1.05f);
    }

    [Theory]
    // near, far: a view that starts at or past the shadow distance has nothing to hold
    [InlineData(45f, 35f)]
    [InlineData(35f, 35f)]
    [InlineData(-1f, 35f)]
    [InlineData(float.NaN, 35f)]
    [InlineData(0.3f, float.PositiveInfinity)]
    public void A_near_plane_outside_the_shadow_distance_is_refused_by_name(float near, float far)
    {
        // It used to throw from deep inside a clamp, or give a sphere of NaN that blanked the map.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ShadowFit.Sphere(Fov, Aspect, near, far));
        Assert.Equal("near", e.ParamName);
    }

    [Fact]
    public void A_near_plane_just_inside_the_shadow_distance_still_gets_a_sphere_round_what_is_left()
    {
        var (along, radius) = ShadowFit.Sphere(Fov, Aspect, Distance - 0.5f, Distance);
        Assert.InRange(along, Distance - 0.5f, Distance);
        Assert.True(float.IsFinite(radius) && radius > 0f);
    }
}
