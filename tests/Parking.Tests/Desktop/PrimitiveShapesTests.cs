using System;
using System.Numerics;
using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

public class PrimitiveShapesTests
{
    public static TheoryData<string> Shapes => new() { "cylinder", "cone" };

    private static PrimitiveShapes.Geometry Make(string shape) =>
        shape == "cylinder" ? PrimitiveShapes.CylinderGeometry(28) : PrimitiveShapes.ConeGeometry(28);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_every_normal_is_a_unit_pointing_out(string shape)
    {
        // A triangle wound the wrong way is culled from outside: the shape shows a hole.
        var g = Make(shape);
        var centre = new Vector3(0f, 0.5f, 0f);
        Assert.True(g.Indices.Length % 3 == 0 && g.Indices.Length > 0);
        for (var t = 0; t < g.Indices.Length; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var b = g.Positions[g.Indices[t + 1]];
            var c = g.Positions[g.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
        for (var i = 0; i < g.Positions.Length; i++)
        {
            var p = g.Positions[i];
            Assert.InRange(p.Y, 0f, 1f);
            Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5f + 1e-5f, $"{shape}: vertex {i} lies outside the radius");
            Assert.Equal(1f, g.Normals[i].Length(), 4);
            // Out of the shape's axis or its flat ends, never into it.
            var off = p.Y <= 0f && g.Normals[i].Y < 0f || p.Y >= 1f && g.Normals[i].Y > 0f ? 1f : Vector3.Dot(g.Normals[i], new Vector3(p.X, 0f, p.Z));
            Assert.True(off >= 0f, $"{shape}: normal {i} points into the shape");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_keeps_its_slices_with_few_triangles(string shape)
    {
        // The base ring: 28 points 0.5 from the axis, evenly spaced.
        var g = Make(shape);
        var ring = 0;
        foreach (var p in g.Positions)
            if (p.Y == 0f && MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.5f) < 1e-5f) ring++;
        Assert.True(ring >= 29, $"{shape}: {ring} base points on the rim");
        Assert.True(g.Indices.Length / 3 <= 28 * 4, $"{shape}: {g.Indices.Length / 3} triangles");
    }
}
