using System.Numerics;

namespace Parking.Desktop.World;

/// <summary>
/// The lit instanced shader's normal matrix, worked out once per instance instead of per vertex. A
/// model is a rotation times an axis scale, so its normal matrix is the model's own 3×3 with each axis
/// divided by that axis's squared length; the three divisors ride in the bottom row of the instance
/// matrix, which an affine model leaves unused, and the shader puts the row back to 0 0 0 1.
/// </summary>
public static class InstanceNormals
{
    /// <summary>
    /// Packs the divisors into an instance matrix as the renderer uploads it (the model transposed: the
    /// model's axes are its columns, its bottom row is M41..M43). A flat axis divides by one.
    /// </summary>
    public static void Pack(ref Matrix4x4 m)
    {
        m.M41 = InverseSquare(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31);
        m.M42 = InverseSquare(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32);
        m.M43 = InverseSquare(m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33);
    }

    /// <summary>What the shader computes from a packed matrix for a vertex normal (before normalising).</summary>
    public static Vector3 Normal(Matrix4x4 packed, Vector3 normal)
    {
        var n = new Vector3(normal.X * packed.M41, normal.Y * packed.M42, normal.Z * packed.M43);
        // mat3(model) * n, with the model's axes as columns.
        return new Vector3(
            packed.M11 * n.X + packed.M12 * n.Y + packed.M13 * n.Z,
            packed.M21 * n.X + packed.M22 * n.Y + packed.M23 * n.Z,
            packed.M31 * n.X + packed.M32 * n.Y + packed.M33 * n.Z);
    }

    private static float InverseSquare(float lengthSquared) => lengthSquared > 1e-12f ? 1f / lengthSquared : 1f;
}
