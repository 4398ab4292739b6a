using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Round primitives with no more triangles than their picture needs: a cylinder's and a cone's normals
/// do not change along their height, so one ring of quads from base to top shades exactly as Raylib's
/// own eight stacked rings do, with an eighth of the side triangles, and shared vertices are indexed so
/// each is shaded once. On a software renderer a lot of three hundred cones (two bands each) is
/// otherwise more than a million vertices a frame. Both stand on y = 0 and reach y = 1, radius 0.5, as
/// Raylib builds them; triangles wind counter-clockwise seen from outside.
/// </summary>
public static unsafe class PrimitiveShapes
{
    /// <summary>Positions, normals and triangle indices of a shape, before it goes to the GPU.</summary>
    public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

    public static Mesh Cylinder(int slices) => Upload(CylinderGeometry(slices));

    public static Mesh Cone(int slices) => Upload(ConeGeometry(slices));

    public static Geometry CylinderGeometry(int slices)
    {
        var b = new Builder();
        for (var i = 0; i <= slices; i++)
        {
            var (c, s) = Around(i, slices);
            var n = new Vector3(c, 0f, s);
            b.Vertex(new Vector3(0.5f * c, 0f, 0.5f * s), n);
            b.Vertex(new Vector3(0.5f * c, 1f, 0.5f * s), n);
        }
        for (var i = 0; i < slices; i++)
        {
            var at = i * 2;
            b.Quad(at, at + 2, at + 3, at + 1, Vector3.Normalize(new Vector3(b.Position(at).X + b.Position(at + 2).X, 0f, b.Position(at).Z + b.Position(at + 2).Z)));
        }
        Cap(b, slices, 1f, Vector3.UnitY);
        Cap(b, slices, 0f, -Vector3.UnitY);
        return b.Done();
    }

    public static Geometry ConeGeometry(int slices)
    {
        var b = new Builder();
        // The side's normal leans up by the slope: radius 0.5 over a height of 1.
        for (var i = 0; i <= slices; i++)
        {
            var (c, s) = Around(i, slices);
            b.Vertex(new Vector3(0.5f * c, 0f, 0.5f * s), Vector3.Normalize(new Vector3(c, 0.5f, s)));
        }
        var apexes = b.Count;
        for (var i = 0; i < slices; i++)
        {
            // One apex a slice, facing the slice's middle, so the shine runs smoothly up to the tip.
            var (c, s) = Around(i + 0.5f, slices);
            b.Vertex(new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(c, 0.5f, s)));
        }
        for (var i = 0; i < slices; i++)
        {
            var (c, s) = Around(i + 0.5f, slices);
            b.Triangle(i, i + 1, apexes + i, new Vector3(c, 0.5f, s));
        }
        Cap(b, slices, 0f, -Vector3.UnitY);
        return b.Done();
    }

    /// <summary>A flat disc closing the shape at a height, facing <paramref name="outward"/>.</summary>
    private static void Cap(Builder b, int slices, float y, Vector3 outward)
    {
        var centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), outward);
        for (var i = 0; i <= slices; i++)
        {
            var (c, s) = Around(i, slices);
            b.Vertex(new Vector3(0.5f * c, y, 0.5f * s), outward);
        }
        for (var i = 0; i < slices; i++) b.Triangle(centre, centre + 1 + i, centre + 2 + i, outward);
    }

    private static (float Cos, float Sin) Around(float i, int slices)
    {
        var a = MathF.Tau * i / slices;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private static Mesh Upload(Geometry g)
    {
        var n = g.Positions.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = g.Indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = g.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = g.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = g.Positions[i].Z;
            mesh.Normals[i * 3] = g.Normals[i].X;
            mesh.Normals[i * 3 + 1] = g.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = g.Normals[i].Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (var i = 0; i < g.Indices.Length; i++) mesh.Indices[i] = g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public Vector3 Position(int i) => _positions[i];

        public void Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        /// <summary>A triangle wound to face <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public Geometry Done() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
