using System.Collections;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// An obstacle that counts the player's hits: one per 3 seconds at most, and the fourth counted hit of
/// the level (over all obstacles and parked cars) fails it.
/// </summary>
public sealed class CollisionItems : Behaviour
{
    public bool CanCollid;

    /// <summary>
    /// For a light obstacle the car knocks over (a cone): its one counted hit is its last, and touching
    /// it where it fell counts nothing more.
    /// </summary>
    public bool countsOnce;

    private readonly PlayerContact _contact = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!ObstacleHits.IsPlayer(collision)) return;
        // A scrape that lets go and touches again at once is the same contact: one hit.
        if (!_contact.Begin(Time.timeAsDouble) || CanCollid) return;
        Handheld.Vibrate();
        var session = GamePlayScript.instance;
        var count = ObstacleHits.Count(session);
        ObstacleHits.ShowCount(session);
        CanCollid = true;
        if (!countsOnce) StartCoroutine(CoolDown());
        if (session != null && count > ObstacleHits.Tolerated) ObstacleHits.Fail(session, this, FailCause.Hits);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (ObstacleHits.IsPlayer(collision)) _contact.End(Time.timeAsDouble);
    }

    private IEnumerator CoolDown()
    {
        yield return new WaitForSeconds(ObstacleHits.CoolDown);
        CanCollid = false;
    }
}
