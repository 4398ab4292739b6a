namespace Parking.Engine;

/// <summary>A widget the player can press: hover and press states for drawing, and interactable.</summary>
public abstract class Selectable : UIElement
{
    public bool interactable { get; set; } = true;

    public bool isHovered { get; internal set; }

    public bool isPressed { get; internal set; }

    internal virtual void PointerDown(System.Numerics.Vector2 p) { }

    internal virtual void PointerDrag(System.Numerics.Vector2 p) { }

    internal virtual void PointerUp(System.Numerics.Vector2 p, bool over) { }
}
