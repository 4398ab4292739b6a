using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Lets a control that lives outside the session's driving controls be used only while those are
/// shown: greyed during the intro, the pause and after a failure, yet still active, so what it runs
/// (the gear lever's parking confirmation) goes on behind the pause panel.
/// </summary>
public sealed class ControlsGate : Behaviour
{
    public Selectable? control;

    protected override void Awake() => control ??= GetComponent<Selectable>();

    protected override void LateUpdate()
    {
        if (control == null) return;
        var controls = GamePlayScript.instance?.AllControlls;
        control.interactable = controls == null || controls.activeInHierarchy;
    }
}
