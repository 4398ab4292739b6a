/*
 * Turns a box into a four-cornered polygon on the physics plane, where world z becomes the plane's
 * y and the box's height plays no part. Setting a new size marks the shape dirty through Collider.
 */
using System;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

/// <summary>A box; its x and z sizes (times the object's scale) are the footprint on the ground.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            // NaN never equals itself, so it gets past the equality test and is stopped here,
            // leaving the old size.
            if (!Finite(value)) { Refuse(nameof(size), value); return; }
            _size = value;
            Changed();
        }
    }

    internal override Shape CreateShape(Vector3 scale, AVector2 offset, float angle, float density)
    {
        // Half extents: size 2 at scale -1.5 gives 1.5. The absolute value keeps the corner order
        // under mirroring, and the floor keeps a flat box from collapsing.
        var hx = MathF.Max(0.005f, MathF.Abs(_size.X * scale.X) * 0.5f);
        var hz = MathF.Max(0.005f, MathF.Abs(_size.Z * scale.Z) * 0.5f);
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var vertices = new Vertices(4);
        Add(vertices, -hx, -hz, c, s, offset);
        Add(vertices, hx, -hz, c, s, offset);
        Add(vertices, hx, hz, c, s, offset);
        Add(vertices, -hx, hz, c, s, offset);
        return new PolygonShape(vertices, density);
    }

    /// <summary>
    /// The 0.01 floor is twice the half-extent floor, so area matches the built shape.
    /// </summary>
    internal override float Area(Vector3 scale) =>
        MathF.Max(0.01f, MathF.Abs(_size.X * scale.X)) * MathF.Max(0.01f, MathF.Abs(_size.Z * scale.Z));

    /// <summary>
    /// Rotates about the box's centre first, then shifts by the offset.
    /// </summary>
    private static void Add(Vertices vertices, float x, float y, float c, float s, AVector2 offset) =>
        vertices.Add(new AVector2(x * c - y * s + offset.X, x * s + y * c + offset.Y));
}
