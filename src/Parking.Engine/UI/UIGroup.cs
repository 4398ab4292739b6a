namespace Parking.Engine;

/// <summary>
/// Takes the widgets of its object and of every child out of drawing and presses while
/// <see cref="hidden"/>, without switching anything off: the widgets' behaviours keep running and their
/// objects stay active, so whatever reads them (held keys, lifecycle, active checks) sees no change.
/// </summary>
public sealed class UIGroup : Behaviour
{
    private bool _hidden;

    public bool hidden
    {
        get => _hidden;
        set
        {
            CheckMainThread("Setting hidden");
            if (_hidden == value) return;
            _hidden = value;
            gameObject.runtime.UI.Invalidate();
        }
    }
}
