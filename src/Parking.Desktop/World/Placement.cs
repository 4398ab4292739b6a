using System;
using System.Numerics;
using Parking.Engine;
using Mesh = Parking.Engine.Mesh;

namespace Parking.Desktop.World;

/// <summary>
/// Where a mesh renderer stands, as the world renderer needs it every frame: its model matrix in display
/// space, its world position, the radius of a sphere holding what it draws, and the position of the
/// piece it belongs to (the nearest object up its chain with a body or a collider, which orders the lit
/// pass). Worked out again only when the renderer's <see cref="Transform.poseVersion"/> or its shape
/// changed: a street's scenery and a lot of standing cones cost a version check a frame, not a walk up
/// their parents for each position, rotation and scale. Kept on the renderer
/// (<see cref="MeshRenderer.RendererState"/>), so it goes with it.
/// </summary>
public sealed class Placement
{
    private long _version = long.MinValue;
    private Mesh? _mesh;
    private PrimitiveType _shape;

    public Matrix4x4 Model { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 PiecePosition { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The world's up axis of the renderer (a level sheet has it straight up).</summary>
    public Vector3 Up { get; private set; }

    /// <summary>The pose version this placement was worked out for.</summary>
    public long Version => _version;

    /// <summary>
    /// The pose version the world renderer last recorded this renderer at, and its model matrix then:
    /// a renderer whose version differs from it moved since the last frame.
    /// </summary>
    public long SeenVersion { get; private set; } = long.MinValue;

    public Matrix4x4 SeenModel { get; private set; }

    /// <summary>True when the renderer moved since its placement was last marked seen.</summary>
    public bool MovedSinceSeen => _version != SeenVersion;

    /// <summary>Marks the current placement as the one last recorded.</summary>
    public void MarkSeen()
    {
        SeenVersion = _version;
        SeenModel = Model;
    }

    /// <summary>The box the drawn shape fills before its matrix: a primitive's unit cube (flat for a plane), a mesh's bounds.</summary>
    public void LocalBounds(out Vector3 lo, out Vector3 hi)
    {
        if (_mesh != null)
        {
            // Meshes are uploaded with z mirrored, as the display's world is.
            lo = new Vector3(_mesh.BoundsMin.X, _mesh.BoundsMin.Y, -_mesh.BoundsMax.Z);
            hi = new Vector3(_mesh.BoundsMax.X, _mesh.BoundsMax.Y, -_mesh.BoundsMin.Z);
        }
        else if (_shape == PrimitiveType.Plane)
        {
            lo = new Vector3(-0.5f, 0f, -0.5f);
            hi = new Vector3(0.5f, 0f, 0.5f);
        }
        else
        {
            lo = new Vector3(-0.5f);
            hi = new Vector3(0.5f);
        }
    }

    /// <summary>The lowest point, in display space, of what the renderer draws.</summary>
    public float Bottom()
    {
        LocalBounds(out var lo, out var hi);
        var m = Model;
        var h = (hi - lo) * 0.5f;
        var centre = Vector3.Transform((lo + hi) * 0.5f, m);
        return centre.Y - (MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z);
    }

    /// <summary>The renderer's placement, worked out now if it moved or changed shape since it was last asked.</summary>
    public static Placement Of(MeshRenderer r)
    {
        if (r.RendererState is not Placement p)
        {
            p = new Placement();
            r.RendererState = p;
        }
        var t = r.transform;
        var version = t.poseVersion;
        if (version == p._version && ReferenceEquals(p._mesh, r.mesh) && p._shape == r.shape) return p;
        p._version = version;
        p._mesh = r.mesh;
        p._shape = r.shape;
        var position = t.position;
        var rotation = t.rotation;
        var scale = t.lossyScale;
        p.Position = position;
        p.Up = Vector3.Transform(Vector3.UnitY, rotation);
        p.Model = DisplaySpace.Model(position, rotation, scale, r.mesh != null ? Matrix4x4.Identity : PrimitiveMeshes.Offset(r.shape));
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        p.Radius = r.mesh != null ? r.mesh.Radius * largest : 0.87f * largest;
        p.PiecePosition = PieceOf(t).position;
        return p;
    }

    private static Transform PieceOf(Transform t)
    {
        var at = t;
        for (var up = 0; up < 4 && at != null; up++, at = at.parent)
        {
            var go = at.gameObject;
            if (go.GetComponent<Rigidbody>() != null || go.GetComponent<Collider>() != null) return at;
        }
        return t;
    }
}
