using System.Globalization;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>What obstacles and parked cars share: recognising the player, counting a hit, the cool-down and the fourth-hit failure.</summary>
internal static class ObstacleHits
{
    public const float CoolDown = 3f;
    public const int Tolerated = 3;
    public const float FailAdBreak = 5f;

    /// <summary>
    /// Whether a contact is with the player's vehicle: the shape's own object, or the body it belongs to,
    /// is tagged "Player" (a vehicle's shapes may sit on its child objects).
    /// </summary>
    public static bool IsPlayer(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player)) return true;
        var body = collision.rigidbody;
        return body != null && body.gameObject.CompareTag(Tags.Player);
    }

    /// <summary>Whether a shape entering a volume belongs to the player's vehicle (on the vehicle or one of its parts).</summary>
    public static bool IsPlayer(Collider other)
    {
        if (other.CompareTag(Tags.Player)) return true;
        var body = other.attachedRigidbody;
        return body != null && body.gameObject.CompareTag(Tags.Player);
    }

    /// <summary>Adds one to the session's count and returns the new count (0 without a session).</summary>
    public static int Count(GamePlayScript? session)
    {
        if (session == null) return 0;
        session.collosioncount++;
        return session.collosioncount;
    }

    public static void ShowCount(GamePlayScript? session)
    {
        if (session?.collisionTxt != null) session.collisionTxt.text = session.collosioncount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Decides the failure, hides the controls, freezes the vehicle and runs the fail ad break on
    /// <paramref name="runner"/>; false (and nothing done) when the level already has its outcome.
    /// </summary>
    public static bool Fail(GamePlayScript session, Behaviour runner, FailCause cause)
    {
        if (!session.DecideFailure(cause)) return false;
        Freeze(session.ActiveVehicle);
        runner.StartCoroutine(session.LoadingProgressFail(FailAdBreak));
        return true;
    }

    public static void Freeze(GameObject? vehicle)
    {
        var body = vehicle != null ? vehicle.GetComponent<Rigidbody>() : null;
        if (body != null) body.isKinematic = true;
    }
}
