using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Tests.Shell.Probes;

/// <summary>A menu screen's network gate: the check every frame, the retry on its panel's button.</summary>
public sealed class OnlineScreen : Behaviour
{
    public GameObject? _internetPanel;

    protected override void Update() => ConnectivityCheck.Check(_internetPanel);

    public void Restart() => ConnectivityCheck.Retry(_internetPanel);
}
