using System;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Parking.Engine;

/// <summary>
/// A moving body on the ground plane (world x and z; y is ignored). The physics world steps it at 50 Hz
/// and writes its pose back to the transform; moving the transform from code moves the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    internal Vector3 storedVelocity;     // kept while the body is out of the world
    internal float storedAngularVelocity;

    internal Body? body;
    internal Vector3 lastPosition;  // pose last written to or read from the transform
    internal float lastYaw;
    internal long placedStamp = -1; // the transform's pose stamp when lastPosition/lastYaw were taken
    internal Vector3 preStepVelocity;
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal bool hasRotateTarget;
    internal float rotateTarget;
    internal bool moving;           // a kinematic body given a velocity for one step
    internal bool asleepBefore;     // a dynamic body asleep when its step began
    internal bool stillStep;        // its last step found it asleep, still and not moved by code
    internal bool bornStill;        // added standing still, and nothing has asked it to move since
    internal bool dormant;          // at rest and left out of the steps until something moves it
    internal System.Collections.Generic.List<Transform>? watched; // the transforms whose moves end that
    internal bool resting;          // asleep through its last step, so the solver left its pose alone
    internal Vector3 fromPosition;  // poses before and after the last step, for interpolation
    internal float fromYaw;
    internal Vector3 toPosition;
    internal float toYaw;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Refuse(nameof(mass), value, "a mass must be above 0"); return; }
            _mass = value;
            if (body != null) World?.UpdateMass(this);
        }
    }

    /// <summary>Linear damping: each step the velocity is multiplied by 1 / (1 + drag × step).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
        }
    }

    /// <summary>Angular damping, as <see cref="drag"/> for the turn rate.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
        }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    private bool _freezeRotation;

    /// <summary>Nothing turns the body: contacts and torques leave its heading alone.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (body == null) return;
            Stir();
            body.FixedRotation = value;
            if (value) body.AngularVelocity = 0f;
        }
    }

    /// <summary>Frozen in place: nothing pushes it, and it moves only when its transform is set.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body == null) return;
            Stir();
            if (value)
            {
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
            }
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (!value) World?.UpdateMass(this);
            body.Awake = true;
        }
    }

    /// <summary>World velocity in metres per second; its y is always 0.</summary>
    public Vector3 velocity
    {
        get => body != null ? PhysicsPlane.ToWorld(body.LinearVelocity) : storedVelocity;
        set
        {
            if (!Finite(value.X) || !Finite(value.Z)) { Refuse(nameof(velocity), value); return; }
            var v = new Vector3(value.X, 0f, value.Z);
            storedVelocity = v;
            if (body != null && !_isKinematic)
            {
                body.LinearVelocity = PhysicsPlane.ToPlane(v);
                body.Awake = true;
                Stir();
            }
        }
    }

    /// <summary>Turn rate about the vertical axis in radians per second; positive turns forward towards right.</summary>
    public float angularVelocity
    {
        get => body != null ? -body.AngularVelocity : storedAngularVelocity;
        set
        {
            if (!Finite(value)) { Refuse(nameof(angularVelocity), value); return; }
            storedAngularVelocity = value;
            if (body != null && !_isKinematic)
            {
                body.AngularVelocity = -value;
                body.Awake = true;
                Stir();
            }
        }
    }

    /// <summary>
    /// The body's position in the physics (y from the transform). With interpolation the transform is
    /// drawn up to a step behind; code in <c>FixedUpdate</c> should read this. Setting it moves both.
    /// </summary>
    public Vector3 position
    {
        get => body != null ? PhysicsPlane.ToWorld(body.Position, transform.position.Y) : transform.position;
        set
        {
            transform.position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>The body's rotation in the physics: the transform's, turned to the body's heading.</summary>
    public Quaternion rotation
    {
        get
        {
            var r = transform.rotation;
            if (body == null) return r;
            var turn = PhysicsPlane.DeltaAngle(PhysicsPlane.YawOf(r), -body.Rotation);
            return MathF.Abs(turn) < 1e-7f ? r : Quaternion.Normalize(PhysicsPlane.Yaw(turn) * r);
        }
        set
        {
            transform.rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>The body's forward direction on the ground, in the physics.</summary>
    public Vector3 forward
    {
        get
        {
            if (body == null) return Vector3.Transform(Vector3.UnitZ, transform.rotation);
            var yaw = -body.Rotation;
            return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass =>
        body != null ? PhysicsPlane.ToWorld(body.WorldCenter, transform.position.Y) : transform.position;

    /// <summary>Rotational inertia about the vertical axis, in kg·m².</summary>
    public float inertia => body?.Inertia ?? 0f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic) return;
        if (!Finite(force.X) || !Finite(force.Z)) { Refuse(nameof(AddForce), force); return; }
        var f = PhysicsPlane.ToPlane(force);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyForce(f); break;
            case ForceMode.Acceleration: body.ApplyForce(f * body.Mass); break;
            case ForceMode.Impulse: body.ApplyLinearImpulse(f); break;
            case ForceMode.VelocityChange: body.LinearVelocity += f; break;
        }
        body.Awake = true;
        Stir();
    }

    /// <summary>A force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic) return;
        if (!Finite(force.X) || !Finite(force.Z) || !Finite(position.X) || !Finite(position.Z)) { Refuse(nameof(AddForceAtPosition), force); return; }
        var f = PhysicsPlane.ToPlane(force);
        var p = PhysicsPlane.ToPlane(position);
        switch (mode)
        {
            case ForceMode.Force: body.ApplyForce(f, p); break;
            case ForceMode.Acceleration: body.ApplyForce(f * body.Mass, p); break;
            case ForceMode.Impulse: body.ApplyLinearImpulse(f, p); break;
            case ForceMode.VelocityChange: body.ApplyLinearImpulse(f * body.Mass, p); break;
        }
        body.Awake = true;
        Stir();
    }

    /// <summary>A torque about the vertical axis; positive turns forward towards right.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || _isKinematic) return;
        if (!Finite(torque)) { Refuse(nameof(AddTorque), torque); return; }
        switch (mode)
        {
            case ForceMode.Force: body.ApplyTorque(-torque); break;
            case ForceMode.Acceleration: body.ApplyTorque(-torque * body.Inertia); break;
            case ForceMode.Impulse: body.ApplyAngularImpulse(-torque); break;
            case ForceMode.VelocityChange: body.AngularVelocity -= torque; break;
        }
        body.Awake = true;
        Stir();
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        body != null ? PhysicsPlane.ToWorld(body.GetLinearVelocityFromWorldPoint(PhysicsPlane.ToPlane(worldPoint))) : Vector3.Zero;

    /// <summary>
    /// Moves the body to a position in the next step: a kinematic body sweeps there, pushing what is in
    /// the way; a moving body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target.X) || !Finite(target.Z)) { Refuse(nameof(MovePosition), target); return; }
        hasMoveTarget = true;
        moveTarget = target;
        Stir();
    }

    public void MoveRotation(Quaternion target)
    {
        hasRotateTarget = true;
        rotateTarget = PhysicsPlane.YawOf(target);
        Stir();
    }

    /// <summary>True while the solver has put the moving body to sleep (it stood still long enough).</summary>
    public bool IsSleeping() => body != null && !isKinematic && !body.Awake;

    /// <summary>Stops the body dead.</summary>
    public void Sleep()
    {
        velocity = Vector3.Zero;
        angularVelocity = 0f;
    }

    private static bool Finite(float f) => float.IsFinite(f);

    /// <summary>Something was asked of a body at rest: it takes part in the steps again.</summary>
    private void Stir()
    {
        bornStill = false;
        if (dormant) World?.Wake(this);
    }

    // A NaN or infinity would poison the whole world's solver; the call is refused and said so.
    private void Refuse(string what, object value, string why = "not a finite value") =>
        gameObject.runtime.Log.LogWarning($"Rigidbody '{name}': {what} ignored, {why}: {value}");

    private PhysicsWorld? World => gameObject.runtime.Physics as PhysicsWorld;

    protected internal override void OnEnable() => PhysicsWorld.Of(gameObject.runtime).AddBody(this);

    protected internal override void OnDisable()
    {
        if (body != null)
        {
            storedVelocity = velocity;
            storedAngularVelocity = angularVelocity;
        }
        if (gameObject.runtime.Physics is PhysicsWorld world) world.RemoveBody(this);
    }
}
