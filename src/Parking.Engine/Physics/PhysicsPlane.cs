using System;
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Parking.Engine;

/// <summary>
/// World x and z are the physics plane's x and y. A world yaw (positive turns forward towards right,
/// clockwise from above) is the negative of the plane's counter-clockwise angle.
/// </summary>
internal static class PhysicsPlane
{
    public static AVector2 ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVector2 p, float y = 0f) => new(p.X, y, p.Y);

    /// <summary>Yaw of a rotation in radians, from its forward direction on the ground.</summary>
    public static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z < 1e-10f)
        {
            // Looking straight up or down: take the heading from the right axis instead.
            var r = Vector3.Transform(Vector3.UnitX, q);
            return MathF.Atan2(-r.Z, r.X);
        }
        return MathF.Atan2(f.X, f.Z);
    }

    public static float AngleOf(Quaternion q) => -YawOf(q);

    public static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    /// <summary>Shortest signed difference of two angles in radians.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % (2f * MathF.PI);
        if (d > MathF.PI) d -= 2f * MathF.PI;
        else if (d < -MathF.PI) d += 2f * MathF.PI;
        return d;
    }
}
