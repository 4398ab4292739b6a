using System.Numerics;
using Parking.Engine;

namespace Parking.Desktop.World;

/// <summary>
/// From the engine's left-handed world (x right, y up, z forward) to the renderer's right-handed space:
/// z is mirrored. Transforms are mirrored on both sides, so shapes keep their winding and a thing at +x
/// stays on the right of a camera looking along +z. Matrices here follow System.Numerics (row vectors).
/// </summary>
public static class DisplaySpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The model matrix of a unit primitive at a transform, in display space.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale, Matrix4x4 meshOffset)
    {
        var world = meshOffset * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Mirror * world * Mirror;
    }

    public static Matrix4x4 Model(Transform t, Matrix4x4 meshOffset) => Model(t.position, t.rotation, t.lossyScale, meshOffset);
}
