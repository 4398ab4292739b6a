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

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CanCollid || !ObstacleHits.IsPlayer(collision)) return;
        Handheld.Vibrate();
        var session = GamePlayScript.instance;
        var count = ObstacleHits.Count(session);
        ObstacleHits.ShowCount(session);
        CanCollid = true;
        StartCoroutine(CoolDown());
        if (session != null && count > ObstacleHits.Tolerated) ObstacleHits.Fail(session, this, FailCause.Hits);
    }

    private IEnumerator CoolDown()
    {
        yield return new WaitForSeconds(ObstacleHits.CoolDown);
        CanCollid = false;
    }
}
