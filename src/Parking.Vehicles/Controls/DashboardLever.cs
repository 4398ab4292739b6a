using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Vehicles;

/// <summary>
/// A vertical lever on the dashboard with a value from 0 (bottom) to 1 (top), dragged with the pointer
/// and snapped to its four positions (0, 1/3, 2/3, 1) when let go; keys 1 to 4 put it straight there
/// and the pad's shoulder buttons step it.
/// Every change of the value runs <see cref="onValueChanged"/> once. Its drawing is two child images,
/// the track and the knob, which it keeps in place.
/// </summary>
public sealed class DashboardLever : Selectable
{
    public const int Positions = 4;

    private float _value;

    public UIAction<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>Snap to the nearest position when the drag ends.</summary>
    public bool snapToPositions { get; set; } = true;

    /// <summary>Whether keys 1 to 4 move the lever.</summary>
    public bool keyboardShortcuts { get; set; } = true;

    /// <summary>The knob image, moved along the lever's height with the value.</summary>
    public Image? handle { get; set; }

    /// <summary>The value of position <paramref name="index"/> (0 to 3).</summary>
    public static float PositionValue(int index) => Mathf.Clamp(index, 0, Positions - 1) / (float)(Positions - 1);

    /// <summary>The position nearest to the current value.</summary>
    public int position => Mathf.RoundToInt(_value * (Positions - 1));

    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    public void SetPosition(int index) => value = PositionValue(index);

    protected override void OnEnable() => PlaceHandle();

    protected override void Update()
    {
        if (!keyboardShortcuts || !interactable) return;
        var positions = DrivingBindings.LeverPositions;
        for (var i = 0; i < positions.Length; i++)
            if (positions[i].Pressed()) SetPosition(i);
        if (DrivingBindings.LeverUp.Pressed()) SetPosition(Math.Min(position + 1, Positions - 1));
        else if (DrivingBindings.LeverDown.Pressed()) SetPosition(Math.Max(position - 1, 0));
    }

    protected override void OnPointerPress(Vector2 p) => Drag(p);

    protected override void OnPointerDrag(Vector2 p) => Drag(p);

    protected override void OnPointerRelease(Vector2 p, bool over)
    {
        if (snapToPositions && interactable) SetPosition(position);
    }

    private void Drag(Vector2 p)
    {
        if (!interactable) return;
        var r = rect;
        if (r.height <= 0f) return;
        // Top of the lever is 1: canvas y grows downwards.
        value = 1f - (p.Y - r.y) / r.height;
    }

    private void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Mathf.Clamp01(v);
        if (v == _value) return;
        _value = v;
        PlaceHandle();
        if (notify) onValueChanged.Invoke(v);
    }

    private void PlaceHandle()
    {
        if (handle == null) return;
        var travel = MathF.Max(0f, rect.height - handle.size.Y);
        handle.anchor = new Vector2(0.5f, 0f);
        handle.pivot = new Vector2(0.5f, 0f);
        handle.offset = new Vector2(0f, (1f - _value) * travel);
    }
}
