using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Parking.Engine;

/// <summary>
/// A shape on the ground plane that collides (solid) or reports overlaps (trigger). On an object with a
/// <see cref="Rigidbody"/>, or below one, it is part of that body; otherwise it is a fixed shape that
/// follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal int id;
    internal bool inWorld;          // in its physics world's list of shapes
    internal System.Collections.Generic.List<ContactPair>? restingPairs; // a fixed trigger's overlaps with resting bodies
    internal int restingPairsVersion = -1;
    internal Fixture? fixture;
    internal Body? staticBody;
    internal Rigidbody? owner;
    internal bool shapeDirty;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;   // for a body's part: centre relative to the body, in the body's plane frame
    internal float builtAngle;      // for a body's part: angle relative to the body
    internal Vector3 staticPosition; // for a fixed shape: last world centre given to its body
    internal float staticAngle;
    internal long seenStamp = -1;   // the transform's pose stamp when its pose was last compared

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            if (!Finite(value)) { Refuse(nameof(center), value); return; }
            _center = value;
            Changed();
        }
    }

    /// <summary>The body this shape belongs to: on its own object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Builds the plane shape, already scaled, centred at <paramref name="offset"/> and turned by <paramref name="angle"/>.</summary>
    internal abstract Shape CreateShape(Vector3 scale, nkast.Aether.Physics2D.Common.Vector2 offset, float angle, float density);

    /// <summary>Area on the plane at the given scale (for spreading a body's mass).</summary>
    internal abstract float Area(Vector3 scale);

    protected static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // A NaN in a shape would poison the solver for every body; the value is refused and said so.
    protected void Refuse(string what, object value) =>
        gameObject.runtime.Log.LogWarning($"{GetType().Name} on '{name}': {what} ignored, not a finite value: {value}");

    protected void Changed()
    {
        shapeDirty = true;
        if (fixture != null && !destroyed) PhysicsWorld.Of(gameObject.runtime).MarkDirty();
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.runtime).AddCollider(this);

    protected internal override void OnDisable()
    {
        if (gameObject.runtime.Physics is PhysicsWorld world) world.RemoveCollider(this);
    }
}
