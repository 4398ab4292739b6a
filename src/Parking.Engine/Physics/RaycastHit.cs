using System.Numerics;

namespace Parking.Engine;

/// <summary>What a ray on the ground plane met first.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }

    /// <summary>Where the ray met the shape (y of the ray's origin).</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The shape's outward normal there, on the ground plane.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance along the ray from its origin.</summary>
    public float distance { get; internal set; }

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
