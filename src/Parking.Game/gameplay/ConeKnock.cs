using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A cone the player's car runs into falls over and skids out to the side it was struck on, clear of
/// the car, instead of riding on the bumper; it stays where it comes to rest. The body stays flat on
/// the ground (the physics is planar): only the drawing, <see cref="shape"/>, tips over its foot's edge.
/// A touch slower than <see cref="knockSpeed"/> only nudges it. The fall runs in <see cref="ConeFall"/>,
/// switched on at the knock: a standing cone costs nothing per frame, so a level of hundreds of cones
/// costs what its few moving things do.
/// </summary>
public sealed class ConeKnock : Behaviour
{
    /// <summary>The cone's drawing, a child standing on the body's origin.</summary>
    public Transform? shape;

    /// <summary>Half the width of the foot, metres: the edge it tips over.</summary>
    public float footHalf = 0.32f;

    /// <summary>Closing speed that knocks it over, m/s.</summary>
    public float knockSpeed = 1f;

    /// <summary>
    /// How far it leans once down, degrees: over the foot's edge until its tip meets the ground, so it
    /// lies tip down across its foot as a real cone does (90 + the angle whose tangent is foot half over height).
    /// </summary>
    public float fallenAngle = 113f;

    public float fallSeconds = 0.35f;

    /// <summary>Deceleration of a fallen cone scraping along the ground, m/s².</summary>
    public float scrape = 5f;

    private Vector3 _restPosition;
    private Vector3 _fallDirection;
    private float _fallTime;

    public bool fallen { get; private set; }

    /// <summary>How far the drawing leans now, degrees.</summary>
    public float lean { get; private set; }

    private ConeFall? _fall;

    protected override void Awake()
    {
        if (shape != null) _restPosition = shape.localPosition;
        _fall = GetComponent<ConeFall>() ?? gameObject.AddComponent<ConeFall>();
        _fall.knock = this;
        _fall.enabled = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (fallen || !ObstacleHits.IsPlayer(collision)) return;
        var car = collision.rigidbody;
        var body = GetComponent<Rigidbody>();
        if (car == null || body == null) return;
        var carVelocity = car.velocity;
        var flat = new Vector3(collision.relativeVelocity.X, 0f, collision.relativeVelocity.Z);
        if (flat.Length() < knockSpeed) return;
        fallen = true;
        // Out to the side of the car's line it sits on (ahead of the middle: the side it was nearer).
        var right = car.transform.right;
        var offset = Vector3.Dot(transform.position - car.position, right);
        var side = offset >= 0f ? 1f : -1f;
        var speed = new Vector3(carVelocity.X, 0f, carVelocity.Z).Length();
        // Flung out sideways hard enough to clear the car's width even from a walking-pace knock; once
        // down it scrapes to a stop (see FixedUpdate) instead of gliding on ever slower.
        body.drag = 0.5f;
        body.velocity = new Vector3(carVelocity.X, 0f, carVelocity.Z) * 0.8f + right * side * MathF.Max(3.6f, 0.5f * speed);
        var d = new Vector3(body.velocity.X, 0f, body.velocity.Z);
        _fallDirection = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : right * side;
        // Kept in the body's own frame, so the cone lies the same way as the body turns.
        _fallDirection = transform.InverseTransformDirection(_fallDirection);
        _fallDirection.Y = 0f;
        _fallDirection = _fallDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(_fallDirection) : Vector3.UnitX;
        _fallTime = 0f;
        if (_fall != null) _fall.enabled = true;
    }

    /// <summary>True once the drawing lies down and the body has stopped: nothing is left to do.</summary>
    internal bool AtRest
    {
        get
        {
            if (!fallen || (shape != null && lean < fallenAngle)) return false;
            var body = GetComponent<Rigidbody>();
            return body == null || body.isKinematic || body.velocity == Vector3.Zero;
        }
    }

    /// <summary>One physics step of a fallen cone scraping to a stop.</summary>
    internal void Scrape()
    {
        if (!fallen) return;
        var body = GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        var v = body.velocity;
        var speed = v.Length();
        var slow = scrape * Time.fixedDeltaTime;
        body.velocity = speed <= slow ? Vector3.Zero : v * ((speed - slow) / speed);
        if (speed <= slow) body.angularVelocity = 0f;
    }

    /// <summary>One frame of the drawing tipping over.</summary>
    internal void Tip()
    {
        if (!fallen || shape == null || lean >= fallenAngle) return;
        _fallTime += Time.deltaTime;
        var k = fallSeconds > 0f ? Math.Clamp(_fallTime / fallSeconds, 0f, 1f) : 1f;
        // Falls faster as it goes, as a tipping body does.
        lean = fallenAngle * k * k;
        var axis = Vector3.Cross(Vector3.UnitY, _fallDirection);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), lean * Mathf.Deg2Rad);
        var edge = _fallDirection * footHalf;
        shape.localPosition = edge + Vector3.Transform(_restPosition - edge, turn);
        shape.localRotation = turn;
    }
}
