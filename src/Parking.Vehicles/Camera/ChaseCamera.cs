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
        pv.localPosition = new Vector3(0f, _height, -_distance);
        var drop = _height - lookHeight;
        var run = _distance + lookAhead;
        var pitch = MathF.Atan2(drop, MathF.Max(0.1f, run)) * Mathf.Rad2Deg;
        pv.localRotation = Euler.FromEuler(pitch, 0f, 0f);
    }
}
