using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Shows the player when park will take: the played bay's painted lines turn from white to green exactly
/// while the gear lever's own judgement (<see cref="GearLever.Judge"/>) would start the confirmation, and
/// a shift to park that was refused shows a short hint saying why.
/// </summary>
public sealed class AlignmentCue : Behaviour
{
    public const string OutsideHint = "Park inside the bay";
    public const string MovingHint = "Stop the car, then shift to P";

    private static readonly string[] LineNames = { "LineLeft", "LineRight", "LineEnd", "LineMouth" };

    public Color idleColor = new(0.96f, 0.96f, 0.96f);
    public Color readyColor = new(0.2f, 0.9f, 0.3f);

    /// <summary>The hint's text, shown for <see cref="hintSeconds"/> after a refused shift to park.</summary>
    public Text? hint;

    /// <summary>What is shown and hidden with the hint (its box); the hint's own object when unset.</summary>
    public GameObject? hintBox;

    public float hintSeconds = 2.5f;

    /// <summary>The lever whose shifts are watched.</summary>
    public GearLever? lever;

    /// <summary>The bay whose lines are painted; the played level's when unset.</summary>
    public Transform? bay;

    private readonly Material?[] _lines = new Material?[LineNames.Length];
    private Transform? _bay;
    private int _lastGear;
    private float _hintLeft;

    /// <summary>Whether the outline is green now.</summary>
    public bool isReady { get; private set; }

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        if (_bay == null || _bay.IsDestroyed) FindLines(session);
        var car = session.ActiveVehicle;
        var ready = car != null && GearLever.Judge(car) == ParkVerdict.Parked;
        if (ready != isReady) Paint(ready);
        WatchLever();
        if (_hintLeft > 0f)
        {
            _hintLeft -= Time.deltaTime;
            if (_hintLeft <= 0f) HintShown(false);
        }
    }

    private void WatchLever()
    {
        if (lever == null) return;
        var gear = lever.gearDirection;
        if (gear == _lastGear) return;
        _lastGear = gear;
        if (gear != GearLever.Park || lever.isInParking || hint == null) return;
        var verdict = lever.parkVerdict;
        if (verdict != ParkVerdict.Outside && verdict != ParkVerdict.Moving) return;
        hint.text = verdict == ParkVerdict.Moving ? MovingHint : OutsideHint;
        HintShown(true);
        _hintLeft = hintSeconds;
    }

    /// <summary>Whether the hint is on screen now.</summary>
    public bool hintShowing => (hintBox ?? hint?.gameObject)?.activeInHierarchy == true;

    private void HintShown(bool on) => (hintBox ?? hint?.gameObject)?.SetActive(on);

    private void FindLines(GamePlayScript session)
    {
        _bay = bay != null ? bay : PlayedLevel.Bay(session);
        for (var i = 0; i < LineNames.Length; i++)
            _lines[i] = _bay?.Find(LineNames[i])?.gameObject.GetComponent<MeshRenderer>()?.material;
        if (_bay != null) Paint(isReady);
    }

    private void Paint(bool ready)
    {
        isReady = ready;
        var color = ready ? readyColor : idleColor;
        for (var i = 0; i < _lines.Length; i++)
        {
            var m = _lines[i];
            if (m == null) continue;
            m.color = color;
            m.emission = ready ? readyColor * new Color(0.35f, 0.35f, 0.35f) : Color.black;
        }
    }
}
