namespace Parking.Engine;

/// <summary>A coloured rectangle, optionally rounded, filled in part by <see cref="fillAmount"/>, with an optional icon.</summary>
public class Image : UIElement
{
    private float _fillAmount = 1f;

    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set
        {
            CheckMainThread("Setting an image's colour");
            _color = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            CheckMainThread("Setting fillAmount");
            _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
        }
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner rounding, 0 (square) to 1 (fully round ends).</summary>
    public float roundness { get; set; } = 0.25f;

    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color outline { get; set; } = Color.clear;

    /// <summary>Name of a built-in icon the renderer draws inside the rectangle (for example "coin", "gear").</summary>
    public string? icon { get; set; }

    /// <summary>Turn of the drawing about the rectangle's centre in degrees, clockwise on screen (a steering wheel).</summary>
    public float rotation { get; set; }
}
