using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// Follows the player's vehicle (or <see cref="target"/>) from behind. The rig is three objects: this
/// one follows the car's position and, smoothly, its heading; its first child, the pivot, sits
/// <see cref="TPSHeight"/> up and <see cref="TPSDistance"/> back and looks ahead of the car; the
/// pivot's first child carries the rendering camera and is left free for effects (orbit, shake).
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private float _yawVelocity;
    private Vector3 _positionVelocity;
    private float _distance = -1f;
    private float _height = -1f;
    private float _distanceVelocity;
    private float _heightVelocity;
    private bool _placed;
    private float _rearTurn;

    /// <summary>Followed instead of the active player vehicle when set.</summary>
    public Transform? target { get; set; }

    /// <summary>How far behind the car the camera sits, metres.</summary>
    public float TPSDistance { get; set; } = 7.5f;

    /// <summary>How high above the ground the camera sits, metres.</summary>
    public float TPSHeight { get; set; } = 4.2f;

    /// <summary>Time to catch up with the car's heading, seconds.</summary>
    public float yawSmoothTime { get; set; } = 0.3f;

    /// <summary>Time to catch up with the car's position, seconds.</summary>
    public float positionSmoothTime { get; set; } = 0.06f;

    /// <summary>Time for a new distance or height to take effect, seconds.</summary>
    public float viewSmoothTime { get; set; } = 0.25f;

    /// <summary>The point looked at: this far ahead of the car and this high.</summary>
    public float lookAhead { get; set; } = 4f;

    public float lookHeight { get; set; } = 1f;

    /// <summary>A target this far away (metres) is jumped to rather than followed.</summary>
    public float snapDistance { get; set; } = 20f;

    /// <summary>
    /// A car longer than this (metres, from its body's box) is framed from proportionally farther and
    /// higher, so a long vehicle takes the same share of the picture as a car does.
    /// </summary>
    public float referenceLength { get; set; } = 4.4f;

    /// <summary>Distance and height are multiplied by this: at least 1, the followed car's length over <see cref="referenceLength"/>.</summary>
    public float lengthScale { get; private set; } = 1f;

    /// <summary>
    /// Looks straight down on the car from <see cref="topDownHeight"/> (times <see cref="lengthScale"/>), the
    /// car's nose up; with <see cref="topDownHeading"/> that heading is up instead, and with
    /// <see cref="topDownFocus"/> the view centres between the car and that point and climbs (up to
    /// <see cref="topDownMaxHeight"/>) until both lie within <see cref="topDownFit"/> of the picture.
    /// </summary>
    public bool topDown { get; set; }

    public float topDownHeight { get; set; } = 16f;

    /// <summary>The world heading (degrees) the top-down view keeps up, or null to keep the car's nose up.</summary>
    public float? topDownHeading { get; set; }

    /// <summary>A point of the world the top-down view keeps in the picture with the car, or null.</summary>
    public Vector3? topDownFocus { get; set; }

    public float topDownMaxHeight { get; set; } = 60f;

    /// <summary>Share of the picture's half width and half height the car and the focus must lie within.</summary>
    public Vector2 topDownFit { get; set; } = new(0.8f, 0.8f);

    /// <summary>Metres kept round the car and the focus in the top-down view.</summary>
    public float topDownMargin { get; set; } = 3f;

    /// <summary>
    /// A view this close behind the car (metres) is taken from the bonnet instead of from above the roof:
    /// the camera moves forward over the bonnet and looks farther down the road, so the road shows.
    /// </summary>
    public float bonnetBelow { get; set; } = 1f;

    /// <summary>How far forward of the car's centre the bonnet view sits, as a share of half its length.</summary>
    public float bonnetShare { get; set; } = 0.55f;

    public float bonnetLookAhead { get; set; } = 10f;

    public float bonnetLookHeight { get; set; } = 0.3f;

    private float _topHeight = -1f;
    private float _topHeightVelocity;

    /// <summary>
    /// Looks back over the car from ahead of it, as a driver turning round to reverse does (the top-down
    /// view is left as it is). The view swings round at an even pace in <see cref="rearSwingTime"/>, or cuts at
    /// once when that is 0.
    /// </summary>
    public bool rearView { get; set; }

    public float rearSwingTime { get; set; } = 0.3f;

    /// <summary>How far the view has turned towards the rear, degrees: 0 ahead, 180 looking back.</summary>
    public float rearTurn => _rearTurn;

    /// <summary>Turns the view about the car by this many degrees (a drag on the world sets it).</summary>
    public float orbitYaw { get; set; }

    /// <summary>Tilts the view by this many degrees more (positive looks down more steeply).</summary>
    public float orbitPitch { get; set; }

    public Transform? pivot => transform.childCount > 0 ? transform.GetChild(0) : null;

    public Camera? rigCamera
    {
        get
        {
            var p = pivot;
            return p != null && p.childCount > 0 ? p.GetChild(0).gameObject.GetComponent<Camera>() : null;
        }
    }

    /// <summary>The transform followed now, or null.</summary>
    public Transform? currentTarget => target != null && !target.IsDestroyed ? target : VehiclePackage.activePlayerVehicle?.transform;

    /// <summary>Builds a rig "name" → "Pivot" → "Camera" with the rendering camera.</summary>
    public static ChaseCamera CreateRig(Transform? parent = null, string name = "ChaseCamera")
    {
        var root = new GameObject(name, parent);
        var rig = root.AddComponent<ChaseCamera>();
        var pivot = new GameObject("Pivot", root.transform);
        var cam = new GameObject("Camera", pivot.transform);
        cam.AddComponent<Camera>().depth = 1f;
        return rig;
    }

    /// <summary>Jumps to the place behind the target at once (after a teleport or a scene start).</summary>
    public void Snap()
    {
        _placed = false;
        Follow(0f);
    }

    protected override void LateUpdate() => Follow(Time.deltaTime);

    private void Follow(float dt)
    {
        var t = currentTarget;
        if (t == null) return;
        var targetPos = t.position;
        var targetYaw = Euler.Heading(t.forward);
        lengthScale = LengthScaleOf(t);
        // A target that jumped (placed on a start point, teleported) is met at once, not chased across the map.
        if (!_placed || Vector3.DistanceSquared(transform.position, targetPos) > snapDistance * snapDistance)
        {
            transform.position = targetPos;
            transform.rotation = Euler.FromEuler(0f, targetYaw, 0f);
            _distance = TPSDistance;
            _height = TPSHeight;
            _placed = true;
            _rearTurn = rearView ? 180f : 0f;
        }
        else if (dt > 0f)
        {
            var p = transform.position;
            var x = Mathf.SmoothDamp(p.X, targetPos.X, ref _positionVelocity.X, positionSmoothTime, dt);
            var y = Mathf.SmoothDamp(p.Y, targetPos.Y, ref _positionVelocity.Y, positionSmoothTime, dt);
            var z = Mathf.SmoothDamp(p.Z, targetPos.Z, ref _positionVelocity.Z, positionSmoothTime, dt);
            transform.position = new Vector3(x, y, z);
            var yaw = Euler.Heading(transform.forward);
            var goal = yaw + Mathf.DeltaAngle(yaw, targetYaw);
            yaw = Mathf.SmoothDamp(yaw, goal, ref _yawVelocity, yawSmoothTime, dt);
            transform.rotation = Euler.FromEuler(0f, yaw, 0f);
            _distance = Mathf.SmoothDamp(_distance, TPSDistance, ref _distanceVelocity, viewSmoothTime, dt);
            _height = Mathf.SmoothDamp(_height, TPSHeight, ref _heightVelocity, viewSmoothTime, dt);
        }
        var rearGoal = rearView ? 180f : 0f;
        if (dt <= 0f || rearSwingTime <= 0f)
        {
            _rearTurn = rearGoal;
        }
        else _rearTurn = Mathf.MoveTowards(_rearTurn, rearGoal, 180f / rearSwingTime * dt);
        var pv = pivot;
        if (pv == null) return;
        if (topDown)
        {
            TopDown(pv, targetPos, dt);
            return;
        }
        _topHeight = -1f;
        var distance = _distance * lengthScale;
        var height = _height * lengthScale;
        // Near the car the view moves onto the bonnet, smoothly as the distance runs down.
        var near = bonnetBelow > 0f ? Mathf.Clamp01(1f - _distance / bonnetBelow) : 0f;
        var box = t.gameObject.GetComponent<BoxCollider>();
        var halfLength = box != null ? MathF.Abs(box.size.Z * t.lossyScale.Z) / 2f : referenceLength / 2f;
        distance -= near * halfLength * bonnetShare;
        var ahead = lookAhead + (bonnetLookAhead - lookAhead) * near;
        var lookAt = lookHeight + (bonnetLookHeight - lookHeight) * near;
        var drop = height - lookAt;
        var run = distance + ahead;
        var pitch = Mathf.Clamp(MathF.Atan2(drop, MathF.Max(0.1f, run)) * Mathf.Rad2Deg + orbitPitch, -10f, 85f);
        // Orbiting swings the camera about the car; the pivot keeps looking at the same point ahead.
        var turn = Euler.FromEuler(0f, orbitYaw + _rearTurn, 0f);
        pv.localPosition = Vector3.Transform(new Vector3(0f, height, -distance), turn);
        pv.localRotation = turn * Euler.FromEuler(pitch, 0f, 0f);
    }

    private void TopDown(Transform pv, Vector3 car, float dt)
    {
        var rootYaw = Euler.Heading(transform.forward);
        var heading = topDownHeading ?? rootYaw;
        var height = topDownHeight * lengthScale;
        var centre = car;
        if (topDownFocus is { } focus)
        {
            centre = (car + focus) / 2f;
            var a = heading * Mathf.Deg2Rad;
            var up = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var right = new Vector2(up.Y, -up.X);
            var rel = new Vector2(focus.X - car.X, focus.Z - car.Z);
            var tan = MathF.Tan(Math.Clamp(rigCamera?.fieldOfView ?? 60f, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
            const float aspect = 16f / 9f;
            var alongUp = MathF.Abs(Vector2.Dot(rel, up)) / 2f + topDownMargin * lengthScale;
            var alongRight = MathF.Abs(Vector2.Dot(rel, right)) / 2f + topDownMargin * lengthScale;
            height = MathF.Max(height, alongUp / (tan * MathF.Max(0.05f, topDownFit.Y)));
            height = MathF.Max(height, alongRight / (tan * aspect * MathF.Max(0.05f, topDownFit.X)));
            height = MathF.Min(height, MathF.Max(topDownMaxHeight, topDownHeight * lengthScale));
        }
        _topHeight = _topHeight < 0f || dt <= 0f ? height : Mathf.SmoothDamp(_topHeight, height, ref _topHeightVelocity, viewSmoothTime * 2f, dt);
        // The pivot's place in the rig's own turned frame.
        var offset = centre - transform.position;
        var r = -rootYaw * Mathf.Deg2Rad;
        var local = new Vector3(offset.X * MathF.Cos(r) + offset.Z * MathF.Sin(r), 0f, -offset.X * MathF.Sin(r) + offset.Z * MathF.Cos(r));
        pv.localPosition = new Vector3(local.X, _topHeight, local.Z);
        pv.localRotation = Euler.FromEuler(90f, heading - rootYaw + orbitYaw, 0f);
    }

    private float LengthScaleOf(Transform t)
    {
        var box = t.gameObject.GetComponent<BoxCollider>();
        if (box == null || !(referenceLength > 0f)) return 1f;
        var length = MathF.Abs(box.size.Z * t.lossyScale.Z);
        return MathF.Max(1f, length / referenceLength);
    }
}
