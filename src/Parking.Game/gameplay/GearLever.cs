using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The gear lever's four positions (forward, reverse, neutral, park) and the parking confirmation:
/// shifting to park with the whole car in the bay and nearly still (<see cref="ParkingRule"/>) freezes the
/// vehicle and fills a gauge for about 3.3 seconds, then the level completes.
/// </summary>
public sealed class GearLever : Behaviour
{
    public const int Forward = 0;
    public const int Reverse = 1;
    public const int Neutral = 2;
    public const int Park = 3;
    public const float FillPerSecond = 0.3f;

    public int gearDirection;
    public bool isInParking;

    /// <summary>What the last shift to park decided (a refused park says why, for the player's hint).</summary>
    public ParkVerdict parkVerdict;

    /// <summary>The last shift to park's whole answer, with why it was refused.</summary>
    public ParkCheck parkCheck;

    private DashboardLever? _lever;

    /// <summary>The way the lever last asked the car to drive (−1 reverse, 1 forward) and whether the car has got there.</summary>
    private int _askedDirection = 1;
    private bool _applied = true;
    private System.Action<float>? _listener;

    private static readonly RunScoped<GearLever?> s_instance = new();

    /// <summary>The lever of the loaded gameplay scene.</summary>
    public static GearLever? instance => s_instance.Value;

    protected override void Awake()
    {
        s_instance.Value = this;
        _lever = GetComponent<DashboardLever>();
        if (_lever == null) return;
        _listener = _ => ChangeGear();
        _lever.onValueChanged.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (s_instance.Value == this) s_instance.Value = null;
        if (_lever != null && _listener != null) _lever.onValueChanged.RemoveListener(_listener);
    }

    /// <summary>
    /// Puts the lever in <paramref name="position"/> as a hand would, so the gear, the highlight and the
    /// lever agree (a button that shifts goes through here); false without a lever control.
    /// </summary>
    public bool Select(int position)
    {
        if (_lever == null) return false;
        _lever.SetPosition(position);
        return true;
    }

    protected override void LateUpdate()
    {
        // The lever shows the gear the car is in, whatever shifted it: a car put in reverse by something
        // else shows R, one taken out of reverse shows D, so every position can be chosen again from there.
        var vehicle = VehiclePackage.activePlayerVehicle;
        if (vehicle == null || _lever == null) return;
        var direction = vehicle.currentGear < 0 ? -1 : 1;
        if (!_applied)
        {
            // The lever's own shift is still under way.
            _applied = direction == _askedDirection && !vehicle.changingGear;
            return;
        }
        if (direction == _askedDirection || vehicle.changingGear) return;
        var shown = direction < 0 ? Reverse : vehicle.NGear ? Neutral : Forward;
        _askedDirection = direction;
        gearDirection = shown;
        _lever.SetValueWithoutNotify(DashboardLever.PositionValue(shown));
        Highlight(shown);
    }

    /// <summary>The lever's value moved: apply the position it is in now, if that is a new one.</summary>
    public void ChangeGear()
    {
        var vehicle = VehiclePackage.activePlayerVehicle;
        if (vehicle == null) return;
        var v = _lever != null ? _lever.value : 0f;
        // The positions sit at thirds; a hair of slack keeps 1/3 and 2/3 in their own ranges after rounding.
        var p = Mathf.Clamp(Mathf.CeilToInt(v * 3f - 1e-4f), Forward, Park);
        if (p == gearDirection) return;
        gearDirection = p;
        _askedDirection = p == Reverse ? -1 : 1;
        _applied = false;
        vehicle.semiAutomaticGear = true;
        vehicle.StartCoroutine(vehicle.ChangeGear(p == Reverse ? -1 : 0));
        vehicle.NGear = p == Neutral || p == Park;
        vehicle.parkHold = p == Park;
        Highlight(p);

        // A completed level stays completed: the gauge is already full, so parking again would pay again.
        var session = GamePlayScript.instance;
        if (p != Park || session is { OutcomeDecided: true }) return;
        var played = session != null ? PlayedLevel.Bay(session)?.gameObject.GetComponent<ParkingBay>() : null;
        parkCheck = Check(vehicle.gameObject, played);
        parkVerdict = parkCheck.Verdict;
        if (parkVerdict != ParkVerdict.Parked) return;
        Debug.Log("Ho gya complete");
        isInParking = true;
        ObstacleHits.Freeze(session?.ActiveVehicle ?? vehicle.gameObject);
    }

    /// <summary>
    /// Whether the car in play is parked in the place it is in, by the one parking rule: what a shift to
    /// park decides, and what the bay's outline shows before the shift.
    /// </summary>
    public static ParkVerdict Judge(GameObject vehicle) => Check(vehicle).Verdict;

    /// <summary>
    /// The same decision with its reasons. Outside the parking place's core the car is refused whatever
    /// the paint says; <paramref name="played"/> (the level's bay) still tells the player where it stands.
    /// </summary>
    public static ParkCheck Check(GameObject vehicle, ParkingBay? played = null)
    {
        var player = PlayerScript.instance;
        var bay = player != null && player.isInFinish ? player.finishBay : null;
        if (bay != null) return ParkingRule.Check(vehicle, bay);
        if (played == null) return new ParkCheck(ParkVerdict.Outside, ParkFault.NotInBay, BayEdges.None, false);
        var check = ParkingRule.Check(vehicle, played);
        return check.Verdict == ParkVerdict.Outside ? check : new ParkCheck(ParkVerdict.Outside, ParkFault.NotInBay, BayEdges.None, check.OnBay);
    }

    protected override void Update()
    {
        if (!isInParking) return;
        if (GamePlayScript.instance is { isFailed: true })
        {
            // The level failed while the gauge filled: the failure is the outcome, the completion never comes.
            isInParking = false;
            PlayerScript.instance?.ParkingImg?.SetActive(false);
            return;
        }
        // Frozen for the whole confirmation, even if a resume from the pause panel let the body go.
        ObstacleHits.Freeze(GamePlayScript.instance?.ActiveVehicle);
        var gauge = PlayerScript.instance?.ParkingImg;
        if (gauge == null) return;
        gauge.SetActive(true);
        var image = gauge.GetComponent<Image>() ?? gauge.GetComponentInChildren<Image>();
        if (image == null) return;
        image.fillAmount += Time.deltaTime * FillPerSecond;
        if (image.fillAmount < 1f) return;
        gauge.SetActive(false);
        isInParking = false;
        GamePlayScript.instance?.LevelComplete();
    }

    private static void Highlight(int position)
    {
        var images = GamePlayScript.instance?.SliderImages;
        if (images == null) return;
        for (var i = 0; i < images.Count; i++)
            if (images[i] != null) images[i].gameObject.SetActive(i == position);
    }
}
