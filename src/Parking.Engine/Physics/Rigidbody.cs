using System.Numerics;

namespace Parking.Engine;

/// <summary>A moving body on the ground plane (world x and z). The physics world drives it in fixed steps.</summary>
public sealed class Rigidbody : Behaviour
{
    public float mass { get; set; } = 1f;

    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Frozen in place: moved only by setting its transform.</summary>
    public bool isKinematic { get; set; }

    public Vector3 velocity { get; set; }

    /// <summary>Turn rate about the vertical axis, in radians per second.</summary>
    public float angularVelocity { get; set; }
}
