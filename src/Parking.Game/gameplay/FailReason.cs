using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The failure panel's message: says which of the ways to fail ended this level, read from the session
/// when the panel opens, so the player knows what to do differently on the retry.
/// </summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "The clock ran out. Drive straight to the place and shift to P.";
    public const string TooManyHits = "Four hits: three bumps are forgiven, the fourth ends the level.";
    public const string Hazard = "You drove into a hazard. Steer around the spiked zones.";

    public Text? message;

    protected override void OnEnable()
    {
        var session = GamePlayScript.instance;
        if (message == null || session == null) return;
        message.text = session.failCause switch
        {
            FailCause.Time => TimeUp,
            FailCause.Hits => TooManyHits,
            FailCause.Hazard => Hazard,
            _ => session.TotalTime < 0f ? TimeUp : session.collosioncount > 3 ? TooManyHits : Hazard,
        };
    }
}
