using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// Shows the player when park will take and, when it will not, why: the played bay's four painted edges
/// turn from white to green exactly while the gear lever's own judgement (<see cref="GearLever.Check"/>)
/// would start the confirmation; while the car is on the bay, the edges it stands beyond turn red; and a
/// shift to park that was refused shows a short hint naming what is wrong ("Front is out", "Straighten
/// up", "Stop first", …) from the same answer. The gas held in P or N, where the car stands whatever
/// the pedal does (as after a refused park), shows <see cref="GearHint"/> in the same slot, and the brake
/// held on a car standing in D, as a player who wants to back up does, <see cref="ReverseHint"/>. A car left
/// in P on the bay after a refused shift keeps its hint: why it is not parked, or, once it would be,
/// <see cref="ShiftAgainHint"/>, since only a new shift to park confirms; a car standing on the bay in
/// another gear is told what is wrong with where it stands.
/// </summary>
public sealed class AlignmentCue : Behaviour
{
    public const string OutsideHint = "Park inside the bay";
    public const string MovingHint = "Stop first";
    public const string GearHint = "Shift to D to drive";
    public const string ReverseHint = "Shift to R to back up";
    public const string ShiftAgainHint = "Shift to N, then back to P";

    /// <summary>Below this the car counts as standing where it is.</summary>
    public const float StandingKmh = 0.5f;

    private static readonly string[] LineNames = { "LineLeft", "LineRight", "LineEnd", "LineMouth" };
    private static readonly BayEdges[] LineEdges = { BayEdges.Left, BayEdges.Right, BayEdges.End, BayEdges.Mouth };

    public Color idleColor = new(0.96f, 0.96f, 0.96f);
    public Color readyColor = new(0.2f, 0.9f, 0.3f);
    public Color crossedColor = new(0.95f, 0.18f, 0.15f);

    /// <summary>The hint's text, shown for <see cref="hintSeconds"/> after a refused shift to park.</summary>
    public Text? hint;

    /// <summary>What is shown and hidden with the hint (its box); the hint's own object when unset.</summary>
    public GameObject? hintBox;

    public float hintSeconds = 2.5f;

    /// <summary>Seconds of gas held in P or N before the gear hint shows: a brief touch is no player stuck.</summary>
    public float gasHeldSeconds = 0.5f;

    /// <summary>Seconds of brake held on a car standing in D before the reverse hint: stopping and waiting is no wish to back up.</summary>
    public float brakeHeldSeconds = 1f;

    /// <summary>What shares the hint's slot on screen (the bay's legend, the compass): hidden the moment the hint shows.</summary>
    public GameObject?[] sharesSlot = System.Array.Empty<GameObject?>();

    /// <summary>The lever whose shifts are watched.</summary>
    public GearLever? lever;

    /// <summary>The bay whose lines are painted; the played level's when unset.</summary>
    public Transform? bay;

    /// <summary>A crossed edge is drawn this many times its painted width, so it reads from the driver's seat.</summary>
    public float crossedWidth = 2.5f;

    private readonly Material?[] _lines = new Material?[LineNames.Length];
    private readonly Transform?[] _lineObjects = new Transform?[LineNames.Length];
    private readonly System.Numerics.Vector3[] _lineScales = new System.Numerics.Vector3[LineNames.Length];
    private readonly int[] _painted = new int[LineNames.Length];
    private Transform? _bay;
    private ParkingBay? _area;
    private int _lastGear;
    private float _hintLeft;
    private float _gasHeld;
    private bool _gearHint;
    private bool _bayHint;
    private GameObject? _carOf;
    private VehicleController? _controller;

    /// <summary>Whether the outline is green now.</summary>
    public bool isReady { get; private set; }

    /// <summary>The edges drawn red now.</summary>
    public BayEdges redEdges { get; private set; }

    /// <summary>The answer the edges show now.</summary>
    public ParkCheck check { get; private set; }

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        if (_bay == null || _bay.IsDestroyed) FindLines(session);
        var car = session.ActiveVehicle;
        check = car != null ? GearLever.Check(car, _area) : default;
        isReady = car != null && check.Verdict == ParkVerdict.Parked;
        redEdges = !isReady && check.OnBay ? check.Crossed : BayEdges.None;
        Paint();
        WatchLever();
        WatchGas(session, car);
        StandingOnBay(session);
        if (_hintLeft > 0f)
        {
            _hintLeft -= Time.deltaTime;
            // A hint about parking is stale once the confirmation runs or the level is decided.
            if (_hintLeft <= 0f || lever is { isInParking: true } || session.OutcomeDecided)
            {
                _hintLeft = 0f;
                _gearHint = false;
                _bayHint = false;
                HintShown(false);
            }
        }
    }

    private void WatchGas(GamePlayScript session, GameObject? car)
    {
        if (lever == null || hint == null) return;
        if (!ReferenceEquals(car, _carOf))
        {
            _carOf = car;
            _controller = car?.GetComponent<VehicleController>();
        }
        var gear = lever.gearDirection;
        var still = gear == GearLever.Park || gear == GearLever.Neutral;
        // A pedal held where it cannot do what the player wants: the gas in P or N, the brake of a car
        // standing in D (held to back up, as many driving games do). The autopilot's pedals are its own.
        string? advice = null;
        if (!lever.isInParking && !session.OutcomeDecided && _controller != null && Autopilot.instance is not { engaged: true })
        {
            if (still && _controller.throttleInput > 0.5f) advice = GearHint;
            else if (gear == GearLever.Forward && _controller.brakeInput > 0.5f && _controller.speed < StandingKmh) advice = ReverseHint;
        }
        if (advice == null)
        {
            _gasHeld = 0f;
            // Once the lever is where the pedal works, the advice is done.
            if (_gearHint && (hint.text == GearHint ? !still : gear != GearLever.Forward))
            {
                _gearHint = false;
                _hintLeft = 0f;
                HintShown(false);
            }
            return;
        }
        _gasHeld += Time.deltaTime;
        if (_gasHeld < (advice == GearHint ? gasHeldSeconds : brakeHeldSeconds)) return;
        if (!_gearHint || !hintShowing || hint.text != advice)
        {
            hint.text = advice;
            foreach (var other in sharesSlot) other?.SetActive(false);
            HintShown(true);
            _gearHint = true;
            _bayHint = false;
        }
        _hintLeft = hintSeconds;
    }

    /// <summary>
    /// On the bay and not confirming, the slot says what to do with no time limit: in P why the car is not
    /// parked, or to shift again once it would be; in any other gear, once the car stands, what is wrong
    /// with where it stands (the edges are red then; a car standing ready keeps the "In the bay" legend).
    /// </summary>
    private void StandingOnBay(GamePlayScript session)
    {
        if (lever == null || hint == null || _gearHint) return;
        var gear = lever.gearDirection;
        var standing = _controller != null && _controller.speed < StandingKmh;
        var text = "";
        if (!lever.isInParking && !session.OutcomeDecided && check.OnBay)
        {
            if (gear == GearLever.Park) text = isReady ? ShiftAgainHint : check.Hint;
            // Halfway through the advice: in N it still says to go back to P.
            else if (gear == GearLever.Neutral && isReady && _bayHint && hint.text == ShiftAgainHint) text = ShiftAgainHint;
            else if (standing && !isReady && check.Fault != ParkFault.Moving) text = check.Hint;
        }
        if (text.Length == 0)
        {
            // Moving off, or parked: the advice is done.
            if (_bayHint)
            {
                _bayHint = false;
                _hintLeft = 0f;
                HintShown(false);
            }
            return;
        }
        _bayHint = true;
        if (hint.text != text) hint.text = text;
        if (!hintShowing)
        {
            foreach (var other in sharesSlot) other?.SetActive(false);
            HintShown(true);
        }
        _hintLeft = hintSeconds;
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
        // This frame's answer of the same check the lever made at the shift, with this bay for the detail.
        hint.text = check.Verdict == verdict ? check.Hint : lever.parkCheck.Hint;
        foreach (var other in sharesSlot) other?.SetActive(false);
        HintShown(true);
        _gearHint = false;
        _bayHint = false;
        _hintLeft = hintSeconds;
    }

    /// <summary>Whether the hint is on screen now.</summary>
    public bool hintShowing => (hintBox ?? hint?.gameObject)?.activeInHierarchy == true;

    private void HintShown(bool on) => (hintBox ?? hint?.gameObject)?.SetActive(on);

    private void FindLines(GamePlayScript session)
    {
        _bay = bay != null ? bay : PlayedLevel.Bay(session);
        _area = _bay?.gameObject.GetComponent<ParkingBay>();
        for (var i = 0; i < LineNames.Length; i++)
        {
            var line = _bay?.Find(LineNames[i]);
            _lines[i] = line?.gameObject.GetComponent<MeshRenderer>()?.material;
            _lineObjects[i] = line;
            if (line != null) _lineScales[i] = line.localScale;
            _painted[i] = -1;
        }
    }

    /// <summary>The colour the given edge is painted now.</summary>
    public Color LineColor(BayEdges edge) => isReady ? readyColor : (redEdges & edge) != 0 ? crossedColor : idleColor;

    private void Paint()
    {
        for (var i = 0; i < _lines.Length; i++)
        {
            var m = _lines[i];
            if (m == null) continue;
            var state = isReady ? 1 : (redEdges & LineEdges[i]) != 0 ? 2 : 0;
            if (state == _painted[i]) continue;
            _painted[i] = state;
            var color = state == 1 ? readyColor : state == 2 ? crossedColor : idleColor;
            m.color = color;
            m.emission = state == 0 ? Color.black : color * new Color(0.35f, 0.35f, 0.35f);
            var t = _lineObjects[i];
            if (t == null) continue;
            // The thin side of the line (across a side line, along the end lines) widens while crossed.
            var scale = _lineScales[i];
            var wide = state == 2 ? crossedWidth : 1f;
            t.localScale = scale.X < scale.Z ? scale with { X = scale.X * wide } : scale with { Z = scale.Z * wide };
        }
    }
}
