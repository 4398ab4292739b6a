using System;
using System.Collections.Generic;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// Collects triangles into a <see cref="Mesh"/>. Its main piece is the rounded extrusion: a side
/// profile (a closed outline in the z–y plane) pushed across x, with its rim rounded over a radius,
/// so a body panel has soft edges and smooth normals all round. Triangles are turned to face along
/// their vertices' normals, so callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        _v.Add(position);
        _n.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        return _v.Count - 1;
    }

    /// <summary>A triangle, turned so its face looks the way its normals do.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var normal = _n[a] + _n[b] + _n[c];
        // Seen in the renderer's mirrored space a face wound this way has its front towards the normal.
        if (Vector3.Dot(face, normal) > 0f) (b, c) = (c, b);
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Copies another mesh in, moved by <paramref name="transform"/> (rotation and translation only).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var start = _v.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[i], transform));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
        }
        foreach (var i in mesh.Triangles) _t.Add(start + i);
    }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _t.ToArray());

    /// <summary>
    /// The rounded extrusion (with a radius of 0, a plain prism). <paramref name="profile"/> is a closed outline (z, y), any winding, not
    /// self-crossing, sampled finely where it curves; it is the piece's outer edge as seen from the
    /// side. The piece spans x from <paramref name="x0"/> to <paramref name="x1"/>, its rim rounded over
    /// <paramref name="radius"/> with <paramref name="steps"/> segments per quarter. With
    /// <paramref name="taper"/> above 0 the piece narrows upwards about x = 0: at its top it is
    /// (1 − taper) times as wide as at its bottom, as a car's glasshouse leans in.
    /// </summary>
    /// <remarks>
    /// The narrowing runs from <paramref name="taperFrom"/> over <paramref name="taperSpan"/> of height
    /// when a span is given (so a pillar leans with the glass it stands on), else over the piece's own.
    /// </remarks>
    public void RoundedExtrusion(IReadOnlyList<Vector2> profile, float x0, float x1, float radius, int steps = 2, float taper = 0f, float taperFrom = 0f, float taperSpan = 0f)
    {
        var n = profile.Count;
        if (n < 3) throw new ArgumentException("A profile needs three points or more.", nameof(profile));
        var outline = new Vector2[n];
        for (var i = 0; i < n; i++) outline[i] = profile[i];
        if (SignedArea(outline) < 0f) Array.Reverse(outline);
        radius = MathF.Max(0f, MathF.Min(radius, (x1 - x0) / 2f - 1e-4f));
        steps = Math.Max(1, steps);
        // Outward normals in the profile's plane: counter-clockwise (z right, y up), outward is the right-hand side.
        var normal2 = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            var e1 = Vector2.Normalize(outline[i] - prev);
            var e2 = Vector2.Normalize(next - outline[i]);
            var n1 = new Vector2(e1.Y, -e1.X);
            var n2 = new Vector2(e2.Y, -e2.X);
            var m = n1 + n2;
            normal2[i] = m.LengthSquared() > 1e-8f ? Vector2.Normalize(m) : n1;
        }
        var yMin = float.MaxValue;
        var yMax = float.MinValue;
        foreach (var p in outline)
        {
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }
        var height = MathF.Max(1e-4f, yMax - yMin);
        if (taperSpan > 0f)
        {
            yMin = taperFrom;
            height = taperSpan;
        }
        var centreX = (x0 + x1) / 2f;
        var half = (x1 - x0) / 2f;

        // Rings across x, from the left cap's edge over the rim to the right cap's edge; a sharp-edged
        // piece (no radius) needs only the two edges.
        var sharp = radius <= 0f;
        var rings = sharp ? 2 : 2 * steps + 2;
        var grid = new int[n, rings];
        for (var i = 0; i < n; i++)
        {
            var inset = outline[i] - normal2[i] * radius;
            for (var k = 0; k < rings; k++)
            {
                float phi;
                float side;
                if (sharp)
                {
                    phi = 0f;
                    side = k == 0 ? -1f : 1f;
                }
                else if (k <= steps)
                {
                    phi = -MathF.PI / 2f + MathF.PI / 2f * k / steps;
                    side = -1f;
                }
                else
                {
                    phi = MathF.PI / 2f * (k - steps - 1) / steps;
                    side = 1f;
                }
                var x = centreX + side * (half - radius) + radius * MathF.Sin(phi);
                var off = radius * MathF.Cos(phi);
                var p = inset + normal2[i] * off;
                var nrm = new Vector3(MathF.Sin(phi), normal2[i].Y * MathF.Cos(phi), normal2[i].X * MathF.Cos(phi));
                grid[i, k] = TaperedVertex(new Vector3(x, p.Y, p.X), nrm, taper, yMin, height);
            }
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            for (var k = 0; k + 1 < rings; k++) Quad(grid[i, k], grid[j, k], grid[j, k + 1], grid[i, k + 1]);
        }
        // Flat caps at both sides, the inset outline triangulated.
        var inner = new Vector2[n];
        for (var i = 0; i < n; i++) inner[i] = outline[i] - normal2[i] * radius;
        var tris = Triangulate(inner);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = centreX + side * half;
            var ids = new int[n];
            for (var i = 0; i < n; i++) ids[i] = TaperedVertex(new Vector3(x, inner[i].Y, inner[i].X), new Vector3(side, 0f, 0f), taper, yMin, height);
            for (var t = 0; t < tris.Count; t += 3) Triangle(ids[tris[t]], ids[tris[t + 1]], ids[tris[t + 2]]);
        }
    }

    /// <summary>A vertex with the taper's narrowing applied to it and its normal (the map's inverse transpose).</summary>
    private int TaperedVertex(Vector3 p, Vector3 normal, float taper, float yMin, float height)
    {
        if (taper == 0f) return Vertex(p, normal);
        var f = 1f - taper * (p.Y - yMin) / height;
        var df = -taper / height;
        var q = new Vector3(p.X * f, p.Y, p.Z);
        var n = new Vector3(normal.X / f, normal.Y - p.X * df * normal.X / f, normal.Z);
        return Vertex(q, n);
    }

    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        var a = 0f;
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2f;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; indices into it, three per triangle.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        var idx = new List<int>();
        for (var i = 0; i < poly.Count; i++) idx.Add(i);
        var guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var a = idx[(i + idx.Count - 1) % idx.Count];
                var b = idx[i];
                var c = idx[(i + 1) % idx.Count];
                if (Cross(poly[a], poly[b], poly[c]) <= 1e-9f) continue;
                var inside = false;
                for (var k = 0; k < idx.Count && !inside; k++)
                {
                    var p = idx[k];
                    if (p == a || p == b || p == c) continue;
                    inside = InTriangle(poly[p], poly[a], poly[b], poly[c]);
                }
                if (inside) continue;
                result.Add(a);
                result.Add(b);
                result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // Only collinear points left: drop one rather than loop.
            if (!clipped) idx.RemoveAt(0);
        }
        if (idx.Count == 3) result.AddRange(idx);
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
