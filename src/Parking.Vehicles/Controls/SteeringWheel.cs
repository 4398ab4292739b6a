using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// An on-screen steering wheel: dragging round its centre turns it (clockwise steers right), and let go
/// it returns to the centre. Its drawing is the child image it turns (<see cref="wheelImage"/>).
/// </summary>
public sealed class SteeringWheel : Selectable
{
    private float _angle;
    private float _lastPointerAngle;

    /// <summary>Wheel turn at full lock either way, degrees.</summary>
    public float maximumSteeringAngle { get; set; } = 200f;

    /// <summary>Return to the centre once released, degrees per second.</summary>
    public float wheelReleasedSpeed { get; set; } = 350f;

    /// <summary>The image that shows the wheel; its rotation follows the wheel.</summary>
    public Image? wheelImage { get; set; }

    /// <summary>A small image kept on the rim at the wheel's top mark, so the turn shows without the icon.</summary>
    public Image? rimMarker { get; set; }

    /// <summary>Turn of the wheel by the pointer, degrees (positive clockwise); 0 once it has come back.</summary>
    public float angle => _angle;

    /// <summary>
    /// The turn drawn, degrees: the pointer's while it holds the wheel or the wheel is coming back,
    /// otherwise the front wheels' share of their lock, so keys and the pad turn it as they steer.
    /// </summary>
    public float shownAngle { get; private set; }

    /// <summary>-1 (full left) to 1 (full right): the pointer's steering only, never what the keys turned.</summary>
    public float value => maximumSteeringAngle <= 0f ? 0f : Mathf.Clamp(_angle / maximumSteeringAngle, -1f, 1f);

    public bool isHeld { get; private set; }

    protected override void OnPointerPress(Vector2 p)
    {
        if (!interactable) return;
        isHeld = true;
        _lastPointerAngle = PointerAngle(p);
    }

    protected override void OnPointerDrag(Vector2 p)
    {
        if (!isHeld) return;
        var a = PointerAngle(p);
        _angle = Mathf.Clamp(_angle + Mathf.DeltaAngle(_lastPointerAngle, a), -maximumSteeringAngle, maximumSteeringAngle);
        _lastPointerAngle = a;
        Show();
    }

    protected override void OnPointerRelease(Vector2 p, bool over) => isHeld = false;

    protected override void OnDisable()
    {
        isHeld = false;
        _angle = 0f;
        Show();
    }

    protected override void Update()
    {
        if (isHeld && !isPressed) isHeld = false;
        if (!isHeld && _angle != 0f) _angle = Mathf.MoveTowards(_angle, 0f, wheelReleasedSpeed * Time.unscaledDeltaTime);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        var shown = isHeld || _angle != 0f ? _angle : FrontWheelsTurn();
        if (shown == shownAngle && wheelImage != null && wheelImage.rotation == shown) return;
        shownAngle = shown;
        if (wheelImage != null) wheelImage.rotation = shown;
        if (rimMarker == null) return;
        var r = size.X * 0.5f - rimMarker.size.X * 0.5f - 6f;
        var a = shown * Mathf.Deg2Rad;
        rimMarker.anchor = new Vector2(0.5f, 0.5f);
        rimMarker.pivot = new Vector2(0.5f, 0.5f);
        rimMarker.offset = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
    }

    /// <summary>The player's car's front wheel angle as a turn of this wheel (full lock is full turn).</summary>
    private float FrontWheelsTurn()
    {
        var car = VehiclePackage.activePlayerVehicle;
        if (car == null) return 0f;
        var limit = car.steerLimit;
        return limit > 0f ? Mathf.Clamp(car.steerAngle / limit, -1f, 1f) * maximumSteeringAngle : 0f;
    }

    // Screen y points down: 0 degrees is straight up from the centre, growing clockwise.
    private float PointerAngle(Vector2 p)
    {
        var c = rect.center;
        return MathF.Atan2(p.X - c.X, c.Y - p.Y) * Mathf.Rad2Deg;
    }
}
