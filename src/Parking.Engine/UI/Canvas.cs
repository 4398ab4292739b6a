namespace Parking.Engine;

/// <summary>
/// Root of a tree of widgets. Widgets are laid out on the 1280×720 reference canvas (origin top left,
/// y down) that the window scales and letterboxes. Canvases draw in <see cref="sortingOrder"/>, then in
/// the order of their objects; inside one canvas, later widgets in the hierarchy draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            gameObject.runtime.UI.Invalidate();
        }
    }

    /// <summary>Whether the focus ring walks this canvas's buttons when no dialog scope is up (menus yes, a level's controls no).</summary>
    public bool navigable { get; set; }

    protected internal override void OnEnable() => gameObject.runtime.UI.AddCanvas(this);

    protected internal override void OnDisable() => gameObject.runtime.UI.RemoveCanvas(this);
}
