using System.Collections;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The trigger handler on each drivable vehicle: knows when the vehicle is inside the parking place
/// ("Finish") and fails the level on entering a hazard zone ("item"), which then turns "Untagged".
/// </summary>
public sealed class PlayerScript : Behaviour
{
    public const float HandlerWait = 1f;

    private static readonly RunScoped<PlayerScript?> s_instance = new();

    public GameObject? Arrow;
    public GameObject? ParkingImg;
    public bool isInFinish;

    /// <summary>The painted bay of the parking place the vehicle is in; null outside.</summary>
    public ParkingBay? finishBay;

    /// <summary>The vehicle whose handler was created last: the one in play.</summary>
    public static PlayerScript? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Entered(other));

    protected override void OnTriggerExit(Collider other) => StartCoroutine(Left(other));

    private IEnumerator Entered(Collider other)
    {
        var session = GamePlayScript.instance;
        if (other.CompareTag(Tags.Finish))
        {
            session?.CheckpointSounds();
            isInFinish = true;
            finishBay = other.GetComponent<ParkingBay>() ?? other.GetComponentInParent<ParkingBay>();
            Arrow?.SetActive(true);
        }
        else if (other.CompareTag(Tags.Item))
        {
            Handheld.Vibrate();
            other.gameObject.tag = Tags.Untagged;
            if (session != null) ObstacleHits.Fail(session, this, FailCause.Hazard);
        }
        yield return new WaitForSeconds(HandlerWait);
    }

    private IEnumerator Left(Collider other)
    {
        if (other.CompareTag(Tags.Finish))
        {
            isInFinish = false;
            finishBay = null;
            Arrow?.SetActive(false);
        }
        yield return new WaitForSeconds(HandlerWait);
    }
}
