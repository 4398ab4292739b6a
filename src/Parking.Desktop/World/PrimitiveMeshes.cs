using System;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Parking.Desktop.World;

/// <summary>
/// The five unit primitives as GPU meshes, each centred on its object as the engine defines them; the
/// round ones from <see cref="PrimitiveShapes"/>.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[5];
    // Cylinders and cones are built upwards from their base; the engine's stand on their centre.
    private static readonly Matrix4x4 Lowered = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveType.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveType.Sphere] = Raylib.GenMeshSphere(0.5f, 18, 24);
        _meshes[(int)PrimitiveType.Cylinder] = PrimitiveShapes.Cylinder(28);
        _meshes[(int)PrimitiveType.Cone] = PrimitiveShapes.Cone(28);
        _meshes[(int)PrimitiveType.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Mesh(PrimitiveType shape) => _meshes[Index(shape)];

    /// <summary>What puts a shape's mesh on its object: the round ones are lowered by half their height.</summary>
    public static Matrix4x4 Offset(PrimitiveType shape) =>
        Index(shape) is (int)PrimitiveType.Cylinder or (int)PrimitiveType.Cone ? Lowered : Matrix4x4.Identity;

    /// <summary>Only the plane is one-sided; it is drawn from below too.</summary>
    public static bool TwoSided(PrimitiveType shape) => shape == PrimitiveType.Plane;

    private static int Index(PrimitiveType shape) => (uint)shape < 5u ? (int)shape : 0;

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
