using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// An orbit camera around a target: dragging turns it (pitch held between the limits), and left alone it
/// keeps turning slowly. A drag is a press that starts on the world, not on a widget, and moves.
/// </summary>
[Parking.Game.Shell.NotPlaced("the chase rig swings on a drag itself; this script's idle turn and pose writes would fight the chase")]
public sealed class MouseOrbitScript : Behaviour
{
    /// <summary>Canvas units of pointer movement to one step of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float AxisPerUnit = 0.1f;

    public Transform? target;
    public float distance = 10f;
    public float lerpSpeed = 15f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public bool isDrag;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float x;
    public float y;
    public Camera? cam;

    private bool _pressOnWorld;

    protected override void Start()
    {
        var angles = transform.eulerAngles;
        x = angles.Y;
        // Euler angles come as 0..360: a camera tilted slightly up (350) is -10, not past the top limit.
        y = angles.X > 180f ? angles.X - 360f : angles.X;
        cam = GetComponent<Camera>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.freezeRotation = true;
        Time.timeScale = 1f;
    }

    public void OnPointerDrag()
    {
        Debug.Log("Drag");
        isDrag = true;
    }

    public void OnEndDrag() => isDrag = false;

    protected override void Update()
    {
        TrackPointer();
        if (isDrag)
        {
            var delta = Input.mouseDelta;
            // The canvas's y grows downward; the "Mouse Y" axis grows upward.
            x += delta.X * AxisPerUnit * xSpeed * 0.02f;
            y = ClampAngle(y + delta.Y * AxisPerUnit * ySpeed * 0.02f);
        }
        else
        {
            x += xSpeed * 0.01f * 0.02f;
            y = ClampAngle(y);
        }
        rotation = Euler.FromEuler(y, x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + (target != null ? target.position : Vector3.Zero);
        var t = Mathf.Clamp01(lerpSpeed * Time.deltaTime);
        transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, rotation, t));
        transform.position = Vector3.Lerp(transform.position, position, t);
    }

    /// <summary>Turns presses on the world into drag and end-of-drag calls.</summary>
    private void TrackPointer()
    {
        if (Input.GetMouseButtonDown(0)) _pressOnWorld = !Input.IsPointerOverUI;
        if (Input.GetMouseButton(0))
        {
            if (_pressOnWorld && Input.mouseDelta != Vector2.Zero) OnPointerDrag();
        }
        else
        {
            _pressOnWorld = false;
            if (isDrag) OnEndDrag();
        }
    }

    public float ClampAngle(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, yMinLimit, yMaxLimit);
    }
}
