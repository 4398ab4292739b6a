using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Lets a control that lives outside the session's driving controls be used only while those are
/// shown: locked and dimmed during the intro, the pause and after a failure, yet still active, so what it
/// runs (the gear lever's parking confirmation) goes on behind the pause panel.
/// </summary>
public sealed class ControlsGate : Behaviour
{
    public const float DimAlpha = 0.35f;

    public Selectable? control;

    private Image[] _images = System.Array.Empty<Image>();
    private Color[] _colors = System.Array.Empty<Color>();
    private bool _open = true;

    protected override void Awake()
    {
        control ??= GetComponent<Selectable>();
        _images = GetComponentsInChildren<Image>(true);
        _colors = new Color[_images.Length];
        for (var i = 0; i < _images.Length; i++) _colors[i] = _images[i].color;
    }

    protected override void LateUpdate()
    {
        if (control == null) return;
        var controls = GamePlayScript.instance?.AllControlls;
        var open = controls == null || controls.activeInHierarchy;
        control.interactable = open;
        if (open == _open) return;
        _open = open;
        for (var i = 0; i < _images.Length; i++)
            _images[i].color = open ? _colors[i] : _colors[i].WithAlpha(_colors[i].a * DimAlpha);
    }
}
