using System;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// Dragging on the world (not on a control) swings the chase camera about the car and tilts it; after
/// the finger lets go the view waits a moment and then swings back behind the car.
/// </summary>
public sealed class DragOrbit : Behaviour
{
    public ChaseCamera? rig;

    /// <summary>Degrees of yaw per canvas unit dragged sideways.</summary>
    public float degreesPerUnit = 0.3f;

    /// <summary>Seconds the view stays where it was left before it swings back.</summary>
    public float holdSeconds = 1.5f;

    /// <summary>How fast it swings back, degrees per second.</summary>
    public float returnSpeed = 120f;

    public float maxPitch = 35f;

    private bool _dragging;
    private float _sinceRelease = float.MaxValue;

    public bool isDragging => _dragging;

    protected override void Update()
    {
        if (rig == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            // The press frame's movement is the jump to where the finger came down, not a drag.
            _dragging = !Input.IsPointerOverUI;
            return;
        }
        if (!Input.GetMouseButton(0))
        {
            if (_dragging) _sinceRelease = 0f;
            _dragging = false;
        }
        if (_dragging)
        {
            var d = Input.mouseDelta;
            rig.orbitYaw = Mathf.DeltaAngle(0f, rig.orbitYaw + d.X * degreesPerUnit);
            // Dragging down looks down more steeply, as pulling the view over the car.
            rig.orbitPitch = Mathf.Clamp(rig.orbitPitch + d.Y * degreesPerUnit * 0.5f, -10f, maxPitch);
            return;
        }
        _sinceRelease += Time.unscaledDeltaTime;
        if (_sinceRelease < holdSeconds) return;
        var step = returnSpeed * Time.unscaledDeltaTime;
        rig.orbitYaw = Mathf.MoveTowards(rig.orbitYaw, 0f, step);
        rig.orbitPitch = Mathf.MoveTowards(rig.orbitPitch, 0f, step * 0.5f);
    }
}
