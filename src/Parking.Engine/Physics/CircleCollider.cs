using System;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Parking.Engine;

/// <summary>A circle on the ground (an upright cylinder); its radius grows with the larger of the x and z scales.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            if (!float.IsFinite(value)) { Refuse(nameof(radius), value); return; }
            _radius = value;
            Changed();
        }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(0.005f, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));

    internal override Shape CreateShape(Vector3 scale, AVector2 offset, float angle, float density) =>
        new CircleShape(ScaledRadius(scale), density) { Position = offset };

    internal override float Area(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return MathF.PI * r * r;
    }
}
