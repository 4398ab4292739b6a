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

    /// <summary>Looks straight down on the car from <see cref="topDownHeight"/> (times <see cref="lengthScale"/>), the car's nose up.</summary>
    public bool topDown { get; set; }

    public float topDownHeight { get; set; } = 16f;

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
        var pv = pivot;
        if (pv == null) return;
        if (topDown)
        {
            pv.localPosition = new Vector3(0f, topDownHeight * lengthScale, 0f);
            pv.localRotation = Euler.FromEuler(90f, orbitYaw, 0f);
            return;
        }
        var distance = _distance * lengthScale;
        var height = _height * lengthScale;
        var drop = height - lookHeight;
        var run = distance + lookAhead;
        var pitch = Mathf.Clamp(MathF.Atan2(drop, MathF.Max(0.1f, run)) * Mathf.Rad2Deg + orbitPitch, -10f, 85f);
        // Orbiting swings the camera about the car; the pivot keeps looking at the same point ahead.
        var turn = Euler.FromEuler(0f, orbitYaw, 0f);
        pv.localPosition = Vector3.Transform(new Vector3(0f, height, -distance), turn);
        pv.localRotation = turn * Euler.FromEuler(pitch, 0f, 0f);
    }

    private float LengthScaleOf(Transform t)
    {
        var box = t.gameObject.GetComponent<BoxCollider>();
        if (box == null || !(referenceLength > 0f)) return 1f;
        var length = MathF.Abs(box.size.Z * t.lossyScale.Z);
        return MathF.Max(1f, length / referenceLength);
    }
}
