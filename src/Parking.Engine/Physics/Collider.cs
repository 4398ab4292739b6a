namespace Parking.Engine;

/// <summary>A shape on the ground plane that collides (solid) or reports overlaps (trigger).</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }

    /// <summary>The body this shape belongs to: on its own object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();
}
