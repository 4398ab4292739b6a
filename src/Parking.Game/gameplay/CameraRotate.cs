using System.Numerics;
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>
/// Circles a vehicle about the vertical axis: slowly by itself, or faster either way while one finger
/// (the held mouse button) drags across the screen; a finger held still keeps the current pace.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    public const float AutoStep = 0.02f;
    public const float MaxDrag = 2f;

    public float cameraRotateSpeed = 10f;
    public Transform? vehicleRoot;

    /// <summary>Degrees per frame.</summary>
    public float x;

    private Camera? _main;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name != SceneNames.GamePlayParking) return;
        var vehicle = GamePlayScript.instance?.ActiveVehicle;
        if (vehicle != null) vehicleRoot = vehicle.transform;
    }

    protected override void Update()
    {
        var f = Time.deltaTime;
        // The main camera is looked up only when the one found last stops drawing: the lookup walks the scene.
        if (_main == null || !_main.isActiveAndEnabled) _main = Camera.main;
        var cam = _main;
        // The mouse is the one finger of a desktop: held is a touch, and it moves when the pointer does.
        if (Input.GetMouseButton(0))
        {
            var delta = Input.mouseDelta;
            if (delta != Vector2.Zero)
            {
                var d = Mathf.Clamp(delta.X, -MaxDrag, MaxDrag);
                x += (cameraRotateSpeed * d - x) * Mathf.Clamp01(3f * f);
                if (cam != null)
                {
                    var fov = Mathf.Clamp(cam.fieldOfView, 50f, 60f);
                    cam.fieldOfView = fov + (60f - fov) * Mathf.Clamp01(f);
                }
            }
        }
        else
        {
            x += (cameraRotateSpeed * AutoStep - x) * Mathf.Clamp01(3f * f);
            if (cam != null) cam.fieldOfView += (60f - cam.fieldOfView) * Mathf.Clamp01(f);
        }
        if (vehicleRoot != null && !vehicleRoot.IsDestroyed) transform.RotateAround(vehicleRoot.position, Vector3.UnitY, x);
    }
}
