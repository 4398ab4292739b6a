using System;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// A shape of triangles in its object's own space (left-handed like the world: x right, y up, z
/// forward), with a normal per vertex. Immutable once made, so one mesh is shared by every renderer
/// that shows the same part; the renderer uploads it once.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Three indices per triangle.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is past the {vertices.Length} vertices.", nameof(triangles));
        this.name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (vertices.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        var r = 0f;
        foreach (var v in vertices) r = MathF.Max(r, v.Length());
        Radius = r;
    }

    public string name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three vertex indices per triangle; each wound counter-clockwise seen from outside in a right-handed view of these coordinates mirrored in z (the renderer's).</summary>
    public int[] Triangles { get; }

    public int triangleCount => Triangles.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The farthest vertex from the origin (for culling).</summary>
    public float Radius { get; }

    /// <summary>Slot for the renderer's own handle of this mesh.</summary>
    public object? RendererHandle { get; set; }

    public override string ToString() => name;
}
