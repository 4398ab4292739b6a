using System;
using System.Numerics;
using Parking.Desktop.World;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Desktop;

public class PrimitiveShapesTests
{
    // Both shapes as drawn up close and as drawn small.
    public static TheoryData<string> Shapes => new() { "cylinder", "cone", "cylinder small", "cone small" };

    private static int SlicesOf(string shape) => shape.EndsWith(" small", StringComparison.Ordinal) ? PrimitiveMeshes.FarSlices : PrimitiveMeshes.Slices;

    private static PrimitiveShapes.Geometry Make(string shape) =>
        shape.StartsWith("cylinder", StringComparison.Ordinal) ? PrimitiveShapes.CylinderGeometry(SlicesOf(shape)) : PrimitiveShapes.ConeGeometry(SlicesOf(shape));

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
        // The base ring: a point a slice (and the seam's twin) 0.5 from the axis.
        var g = Make(shape);
        var slices = SlicesOf(shape);
        var ring = 0;
        foreach (var p in g.Positions)
            if (p.Y == 0f && MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.5f) < 1e-5f) ring++;
        Assert.True(ring >= slices + 1, $"{shape}: {ring} base points on the rim");
        Assert.True(g.Indices.Length / 3 <= slices * 4, $"{shape}: {g.Indices.Length / 3} triangles");
    }

    [Theory]
    // shape, radius, distance -> drawn with fewer slices
    [InlineData(PrimitiveType.Cone, 0.3f, 10f, false)]
    [InlineData(PrimitiveType.Cone, 0.3f, 30f, true)]
    [InlineData(PrimitiveType.Cylinder, 0.1f, 5f, false)]
    [InlineData(PrimitiveType.Cylinder, 0.1f, 8f, true)]
    // A lamp pole's sphere is tall: it stays fine far off, as big things should.
    [InlineData(PrimitiveType.Cylinder, 5f, 100f, false)]
    // Boxes and spheres have one mesh.
    [InlineData(PrimitiveType.Cube, 0.1f, 100f, false)]
    [InlineData(PrimitiveType.Sphere, 0.1f, 100f, false)]
    public void Only_round_shapes_seen_small_get_fewer_slices(PrimitiveType shape, float radius, float distance, bool small)
    {
        Assert.Equal(small, PrimitiveMeshes.Small(shape, radius, distance));
    }
}
