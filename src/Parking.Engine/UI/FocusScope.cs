namespace Parking.Engine;

/// <summary>
/// Marks a panel whose buttons take the keyboard and gamepad focus while it is up: the topmost live scope
/// holds the focus ring, so a dialog over a screen keeps it inside. A <see cref="cancelButton"/> is
/// pressed by the back key while this scope is the topmost one (a dialog that only closes).
/// </summary>
public sealed class FocusScope : Behaviour
{
    public Button? cancelButton { get; set; }

    protected internal override void OnEnable() => gameObject.runtime.UI.AddScope(this);

    protected internal override void OnDisable() => gameObject.runtime.UI.RemoveScope(this);
}
