using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// A button: <see cref="onClick"/> runs when a press is released over it. <see cref="onPointerDown"/> and
/// <see cref="onPointerUp"/> serve buttons that act while held (pedals, steering).
/// </summary>
public sealed class Button : Selectable
{
    public UIAction onClick { get; } = new();

    public UIAction onPointerDown { get; } = new();

    public UIAction onPointerUp { get; } = new();

    public Color normalColor { get; set; } = new(0.16f, 0.45f, 0.85f);

    public Color highlightedColor { get; set; } = new(0.25f, 0.56f, 0.95f);

    public Color pressedColor { get; set; } = new(0.1f, 0.32f, 0.65f);

    public Color disabledColor { get; set; } = new(0.35f, 0.37f, 0.4f, 0.8f);

    public float roundness { get; set; } = 0.35f;

    /// <summary>Where the focus ring starts when this button's screen or dialog comes up (the usual choice).</summary>
    public bool preferredFocus { get; set; }

    /// <summary>The colour to draw now, from the button's state.</summary>
    public Color CurrentColor =>
        !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    internal override void PointerDown(Vector2 p) => onPointerDown.Invoke();

    internal override void PointerUp(Vector2 p, bool over)
    {
        onPointerUp.Invoke();
        if (over && interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
