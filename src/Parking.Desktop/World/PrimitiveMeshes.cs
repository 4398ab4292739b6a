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
    private readonly Mesh[] _far = new Mesh[5];

    /// <summary>Slices of a cylinder or cone seen up close, and of one seen small (see <see cref="Small"/>).</summary>
    public const int Slices = 28;
    public const int FarSlices = 12;

    /// <summary>
    /// Radius over distance below which a cylinder or cone is drawn with <see cref="FarSlices"/>: about
    /// 20 pixels across in a 720-pixel view of 60 degrees, where twelve facets are not told from
    /// twenty-eight. A crowded lot's far cones then cost half their triangles.
    /// </summary>
    public const float SmallRatio = 0.015f;
    // Cylinders and cones are built upwards from their base; the engine's stand on their centre.
    private static readonly Matrix4x4 Lowered = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveType.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveType.Sphere] = Raylib.GenMeshSphere(0.5f, 18, 24);
        _meshes[(int)PrimitiveType.Cylinder] = PrimitiveShapes.Cylinder(Slices);
        _meshes[(int)PrimitiveType.Cone] = PrimitiveShapes.Cone(Slices);
        for (var i = 0; i < _far.Length; i++) _far[i] = _meshes[i];
        _far[(int)PrimitiveType.Cylinder] = PrimitiveShapes.Cylinder(FarSlices);
        _far[(int)PrimitiveType.Cone] = PrimitiveShapes.Cone(FarSlices);
        _meshes[(int)PrimitiveType.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Mesh(PrimitiveType shape, bool small = false) => (small ? _far : _meshes)[Index(shape)];

    /// <summary>Whether a shape of this radius at this distance is drawn with fewer slices (only round shapes have them).</summary>
    public static bool Small(PrimitiveType shape, float radius, float distance) =>
        shape is PrimitiveType.Cylinder or PrimitiveType.Cone && radius < SmallRatio * distance;

    /// <summary>What puts a shape's mesh on its object: the round ones are lowered by half their height.</summary>
    public static Matrix4x4 Offset(PrimitiveType shape) =>
        Index(shape) is (int)PrimitiveType.Cylinder or (int)PrimitiveType.Cone ? Lowered : Matrix4x4.Identity;

    /// <summary>Only the plane is one-sided; it is drawn from below too.</summary>
    public static bool TwoSided(PrimitiveType shape) => shape == PrimitiveType.Plane;

    private static int Index(PrimitiveType shape) => (uint)shape < 5u ? (int)shape : 0;

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(_far[(int)PrimitiveType.Cylinder]);
        Raylib.UnloadMesh(_far[(int)PrimitiveType.Cone]);
    }
}
