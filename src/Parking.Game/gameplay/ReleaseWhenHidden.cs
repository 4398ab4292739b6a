using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A button that acts while held (horn, handbrake) lets go when it is hidden under the finger (pause,
/// failure): the press is dropped without a release, so its release action is run here instead.
/// </summary>
public sealed class ReleaseWhenHidden : Behaviour
{
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnDisable()
    {
        if (_button != null && _button.isPressed) _button.onPointerUp.Invoke();
    }
}
