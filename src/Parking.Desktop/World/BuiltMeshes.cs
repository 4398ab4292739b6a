using System;
using System.Collections.Generic;
using Raylib_cs;
using EngineMesh = Parking.Engine.Mesh;

namespace Parking.Desktop.World;

/// <summary>
/// The GPU copies of the scene's built meshes, uploaded the first time one is drawn and kept for the
/// run (they are shared and few: a vehicle's parts, its wheels). Each gets a small slot number the
/// renderer sorts and batches by. Positions and normals are mirrored in z into display space.
/// </summary>
public sealed unsafe class BuiltMeshes : IDisposable
{
    private readonly List<Mesh> _gpu = new();
    private readonly List<EngineMesh> _sources = new();

    public int Count => _gpu.Count;

    public EngineMesh Source(int slot) => _sources[slot];

    /// <summary>The slot of a mesh, uploading it on first sight.</summary>
    public int Slot(EngineMesh mesh)
    {
        if (mesh.RendererHandle is Handle h && h.Owner == this) return h.Slot;
        var slot = _gpu.Count;
        _gpu.Add(Upload(mesh));
        _sources.Add(mesh);
        mesh.RendererHandle = new Handle(this, slot);
        return slot;
    }

    public Mesh Gpu(int slot) => _gpu[slot];

    private static Mesh Upload(EngineMesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var triangles = source.Triangles;
        var mesh = new Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
        };
        if (vertices.Length > ushort.MaxValue) throw new InvalidOperationException($"Mesh {source.name} has too many vertices ({vertices.Length}).");
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        for (var i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = -vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = -normals[i].Z;
        }
        for (var i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _gpu) Raylib.UnloadMesh(m);
        _gpu.Clear();
        foreach (var s in _sources) s.RendererHandle = null;
        _sources.Clear();
    }

    private sealed record Handle(BuiltMeshes Owner, int Slot);
}
