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

    private DashboardLever? _lever;
    private System.Action<float>? _listener;

    protected override void Awake()
    {
        _lever = GetComponent<DashboardLever>();
        if (_lever == null) return;
        _listener = _ => ChangeGear();
        _lever.onValueChanged.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_lever != null && _listener != null) _lever.onValueChanged.RemoveListener(_listener);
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
        vehicle.semiAutomaticGear = true;
        vehicle.StartCoroutine(vehicle.ChangeGear(p == Reverse ? -1 : 0));
        vehicle.NGear = p == Neutral || p == Park;
        Highlight(p);

        // A completed level stays completed: the gauge is already full, so parking again would pay again.
        var session = GamePlayScript.instance;
        if (p != Park || session is { isComplete: true }) return;
        parkVerdict = Judge(vehicle.gameObject);
        if (parkVerdict != ParkVerdict.Parked) return;
        Debug.Log("Ho gya complete");
        isInParking = true;
        ObstacleHits.Freeze(session?.ActiveVehicle ?? vehicle.gameObject);
    }

    /// <summary>
    /// Whether the car in play is parked in the place it is in, by the one parking rule: what a shift to
    /// park decides, and what the bay's outline shows before the shift.
    /// </summary>
    public static ParkVerdict Judge(GameObject vehicle)
    {
        var player = PlayerScript.instance;
        var bay = player != null && player.isInFinish ? player.finishBay : null;
        return bay == null ? ParkVerdict.Outside : ParkingRule.Judge(vehicle, bay);
    }

    protected override void Update()
    {
        if (!isInParking) return;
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
