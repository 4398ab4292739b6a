using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Gameplay;

/// <summary>A key cap beside a control: drawn while the key caps setting is on.</summary>
public sealed class KeyCap : Behaviour
{
    private bool? _shown;

    /// <summary>The cap's face and its letters.</summary>
    public UIElement[] parts { get; set; } = System.Array.Empty<UIElement>();

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var shown = KeyCapSetting.Shown;
        if (shown == _shown) return;
        _shown = shown;
        foreach (var part in parts) part.enabled = shown;
    }
}
