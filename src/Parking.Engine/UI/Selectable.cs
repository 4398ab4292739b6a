using System.Numerics;

namespace Parking.Engine;

/// <summary>A widget the player can press: hover and press states for drawing, and interactable.</summary>
public abstract class Selectable : UIElement
{
    private bool _interactable = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            CheckMainThread("Setting interactable");
            _interactable = value;
        }
    }

    public bool isHovered { get; internal set; }

    public bool isPressed { get; internal set; }

    internal virtual void PointerDown(Vector2 p) => OnPointerPress(p);

    internal virtual void PointerDrag(Vector2 p) => OnPointerDrag(p);

    internal virtual void PointerUp(Vector2 p, bool over) => OnPointerRelease(p, over);

    /// <summary>A press began on this widget (canvas point). Widgets outside the engine override these.</summary>
    protected virtual void OnPointerPress(Vector2 p) { }

    /// <summary>The pointer moved while this widget holds the press.</summary>
    protected virtual void OnPointerDrag(Vector2 p) { }

    /// <summary>The press ended; <paramref name="over"/> tells whether the pointer is still over the widget.</summary>
    protected virtual void OnPointerRelease(Vector2 p, bool over) { }
}
