using System.Numerics;

namespace Parking.Engine;

/// <summary>A horizontal slider. Its value is clamped to its range; a change runs <see cref="onValueChanged"/>.</summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UIAction<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; SetValue(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value < _min ? _min : value; SetValue(_value, true); }
    }

    public bool wholeNumbers { get; set; }

    public float value
    {
        get => _value;
        set
        {
            CheckMainThread("Setting a slider's value");
            SetValue(value, true);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => SetValue(_min + (_max - _min) * Mathf.Clamp01(value), true);
    }

    public Color backgroundColor { get; set; } = new(0.18f, 0.2f, 0.25f);

    public Color fillColor { get; set; } = new(0.2f, 0.7f, 0.35f);

    public Color handleColor { get; set; } = Color.white;

    /// <summary>Whether to draw the draggable knob (a loading bar has none).</summary>
    public bool showHandle { get; set; } = true;

    /// <summary>Radius of the knob in canvas units (0 without one); at either end it reaches past the bar.</summary>
    public float handleRadius => showHandle ? System.MathF.Max(10f, rect.height * 0.5f) : 0f;

    /// <summary>The bar and the whole knob, so a knob at either end is grabbed where it is drawn.</summary>
    public override RectF hitRect
    {
        get
        {
            var r = rect;
            var k = handleRadius;
            return k <= 0f ? r : new RectF(r.x - k, r.y, r.width + 2f * k, r.height);
        }
    }

    /// <summary>Sets the value without running the handlers.</summary>
    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    private void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        v = Mathf.Clamp(v, _min, _max);
        if (wholeNumbers) v = System.MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    internal override void PointerDown(Vector2 p) => PointerDrag(p);

    internal override void PointerDrag(Vector2 p)
    {
        if (!interactable) return;
        var r = rect;
        if (r.width > 0) normalizedValue = (p.X - r.x) / r.width;
    }
}
