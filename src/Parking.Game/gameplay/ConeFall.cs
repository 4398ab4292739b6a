using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The moving part of a knocked cone: on only from the knock until the cone lies still, so the many
/// cones that stand never take a turn in the frame.
/// </summary>
public sealed class ConeFall : Behaviour
{
    public ConeKnock? knock;

    protected override void FixedUpdate() => knock?.Scrape();

    protected override void Update()
    {
        if (knock == null) return;
        knock.Tip();
        if (knock.AtRest) enabled = false;
    }
}
