using System.Numerics;

namespace Parking.Engine;

/// <summary>What a behaviour learns of a contact with a solid body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
    }

    /// <summary>The other object's shape.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Vector3 relativeVelocity { get; }

    public Vector3 point { get; }
}
