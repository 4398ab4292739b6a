using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// The moment a level is lost, a band over the scene names how, for its first seconds: the failure
/// panel that says more comes only after the ad break or the wait (5 to 12 s later), and until then the
/// controls are gone with nothing on screen to say why. The counterpart of the "Parked!" band.
/// </summary>
public sealed class FailBanner : Behaviour
{
    public const string TimeUp = "Time's up!";
    public const string FourthHit = "Fourth hit!";
    public const string Hazard = "Hazard!";
    public const string Blast = "Boom!";

    public GameObject? banner;
    public Text? text;
    public float bannerSeconds = 2.5f;

    private bool _wasFailed;
    private float _left;

    public bool showing => banner != null && banner.activeSelf;

    protected override void Start() => banner?.SetActive(false);

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        if (session.isFailed && !_wasFailed) Show(session.failCause);
        _wasFailed = session.isFailed;
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f) banner?.SetActive(false);
    }

    private void Show(FailCause cause)
    {
        if (banner == null) return;
        if (text != null)
            text.text = cause switch
            {
                FailCause.Time => TimeUp,
                FailCause.Hits => FourthHit,
                FailCause.Hazard => Hazard,
                _ => Blast,
            };
        banner.SetActive(true);
        _left = bannerSeconds;
    }
}
