/*
 * Runs the vehicle showroom around one shared index, activeObjectIdx, which the browse methods
 * change and which the camera, labels, lock state and purchase all read. Ownership and coins live
 * in PlayerPrefs rather than in fields, so Update derives the balance, arrows and lock afresh each
 * frame. Button handlers enter through the public methods: LeftFun and RightFun end in
 * ShowBrowsed, while NextBtnFun either stores the choice and opens the mode panel or goes through
 * TryPurchase and UnlockYesFun to Buy. OnEnable has to run first, because it grants vehicle 0 and
 * reactivates the vehicle that NextBtnFun hid.
 */
using System.Globalization;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// The vehicle showroom: browse the vehicles (wrapping round at both ends) while the showroom camera
/// glides to the one shown; Next takes an owned vehicle to the mode selection or buys one with coins.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public const string OwnLabel = "Own";
    public const string PurchasedLabel = "Purchased";
    /// <summary>
    /// Upper bound for ownership flags: IsOwned reads no flag at or beyond this index.
    /// </summary>
    private const int OwnedVehicles = StoredKeys.VehicleCount;

    private static readonly RunScoped<VehicleSelection?> s_instance = new();

    public static VehicleSelection? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Camera? VCam;
    public Camera? MCam;
    /// <summary>
    /// Derived from the ownership flag by RefreshLock in each Update, so a value set from elsewhere
    /// lasts a frame at most.
    /// </summary>
    public bool isLocked;
    public Text? totalEarningTxt;
    public Text? vehiclepricetxt;
    public Vector3 cameraOffset;
    /// <summary>
    /// Index into vehicleList, vehicles, vehicleprice and vehicleNames alike, so the four arrays
    /// must keep the same order.
    /// </summary>
    public int activeObjectIdx;
    public GameObject? rightButton;
    public GameObject? leftButton;
    /// <summary>
    /// Its length sets the browsing range and its objects are what the camera follows; vehicles
    /// only has its matching entry switched on.
    /// </summary>
    public GameObject?[] vehicleList = System.Array.Empty<GameObject?>();
    public GameObject?[] vehicles = System.Array.Empty<GameObject?>();
    /// <summary>
    /// Used for the price labels only. The amount charged comes from PriceOf, so a price change has
    /// to be made in both places.
    /// </summary>
    public int[] vehicleprice = System.Array.Empty<int>();
    /// <summary>
    /// These names count from one and the indices from zero: Vehicle2Price is charged for index 1
    /// and Vehicle10Price for index 9. Index 0 has no price, since OnEnable grants it.
    /// </summary>
    public int Vehicle2Price;
    public int Vehicle3Price;
    public int Vehicle4Price;
    public int Vehicle5Price;
    public int Vehicle6Price;
    public int Vehicle7Price;
    public int Vehicle8Price;
    public int Vehicle9Price;
    public int Vehicle10Price;
    public GameObject? unlockDialog;
    public GameObject? insuficientCash;
    public GameObject? vehcicleselectionPanel;
    public GameObject? vehicleSelectionScript;
    public GameObject? mainMenuPanel;
    public GameObject? mainmenuScript;
    public GameObject? ModePanel;
    public GameObject? ModeScript;
    public GameObject? buyBtn;
    public GameObject? AllVehicles;
    public GameObject? _internetPanel;

    /// <summary>Shows the name of the vehicle shown; optional.</summary>
    public Text? vehicleNameTxt;

    /// <summary>Display names by index, for <see cref="vehicleNameTxt"/>.</summary>
    public string[] vehicleNames = System.Array.Empty<string>();

    private readonly CoinText _coins = new();
    /// <summary>
    /// Built by LabelOf on first need, so browsing does not format a new string each time.
    /// </summary>
    private string[] _priceLabels = System.Array.Empty<string>();

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a late destroy cannot wipe out an instance
        // whose Awake has already replaced this one.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        AllVehicles?.SetActive(true);
        Item(vehicleList, activeObjectIdx)?.SetActive(true);
        isLocked = false;
        // IsOwned has no special case for index 0, so without this flag the first vehicle would
        // show as locked.
        PlayerPrefs.SetInt(StoredKeys.VehicleOwned(0), 1);
        ShowName();
    }

    protected override void Update()
    {
        if (totalEarningTxt != null) totalEarningTxt.text = _coins.For(PlayerPrefs.GetInt(StoredKeys.Coin));
        UpdateArrows();

        RefreshLock();
        FollowWithCamera();
        ConnectivityCheck.Check(_internetPanel);
    }

    private void RefreshLock()
    {
        buyBtn?.SetActive(false);
        isLocked = false;
        if (!IsOwned(activeObjectIdx))
        {
            buyBtn?.SetActive(true);
            isLocked = true;
        }
    }

    /// <summary>
    /// Hides the arrow that would wrap: with ten vehicles, index 9 loses the right one and index 0
    /// the left. The wrap itself stays in LeftFun and RightFun for callers that do not go through a
    /// visible arrow.
    /// </summary>
    private void UpdateArrows()
    {
        var last = vehicleList.Length - 1;
        if (activeObjectIdx == last)
        {
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
        else if (activeObjectIdx == 0)
        {
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        else
        {
            leftButton?.SetActive(true);
            rightButton?.SetActive(true);
        }
    }

    private void FollowWithCamera()
    {
        var shown = Item(vehicleList, activeObjectIdx);
        if (VCam == null || shown == null) return;
        var cam = VCam.transform;
        // A point 0.4 behind the vehicle along the camera's present view, shifted by cameraOffset
        // in world axes.
        var target = shown.transform.position - cam.forward * 0.4f + cameraOffset;
        // The share of the remaining distance covered this frame: a 0.02 s frame gives 0.1, and
        // from 0.2 s up the clamp gives 1, so a slow frame lands on the target instead of
        // overshooting.
        var t = Mathf.Clamp01(Time.deltaTime * 5f);
        cam.position += (target - cam.position) * t;
        // Rotation is taken over at once; only the position glides.
        cam.rotation = shown.transform.rotation;
    }

    // ---- browsing ----

    public void LeftFun()
    {
        SoundManager.instance?.ButtonClick();
        activeObjectIdx--;
        if (activeObjectIdx < 0) activeObjectIdx = vehicleList.Length - 1;
        ShowBrowsed();
    }

    public void RightFun()
    {
        Debug.Log(activeObjectIdx);
        SoundManager.instance?.ButtonClick();
        activeObjectIdx++;
        if (activeObjectIdx >= vehicleList.Length) activeObjectIdx = 0;
        ShowBrowsed();
    }

    /// <summary>
    /// Expects activeObjectIdx to be wrapped already. The vehicle left behind stays active, and it
    /// is the camera's move that changes the view.
    /// </summary>
    private void ShowBrowsed()
    {
        Item(vehicleList, activeObjectIdx)?.SetActive(true);
        Item(vehicles, activeObjectIdx)?.SetActive(true);
        if (vehiclepricetxt != null) vehiclepricetxt.text = LabelOf(activeObjectIdx);
        ShowName();
        // Also refreshed here, not only each frame, so a Next in the same frame cannot take a locked vehicle.
        RefreshLock();
    }

    private string LabelOf(int index)
    {
        if (index == 0) return OwnLabel;
        if (IsOwned(index)) return PurchasedLabel;
        // Compares lengths only, so a price edited after the labels were built keeps its old
        // label. A price of 1500 becomes "$1500 ".
        if (_priceLabels.Length != vehicleprice.Length)
        {
            _priceLabels = new string[vehicleprice.Length];
            for (var i = 0; i < vehicleprice.Length; i++)
                _priceLabels[i] = "$" + vehicleprice[i].ToString(CultureInfo.InvariantCulture) + " ";
        }
        // The unsigned cast turns -1 into a huge number, so one comparison rejects both ends; an
        // index without a price gets an empty label.
        return (uint)index < (uint)_priceLabels.Length ? _priceLabels[index] : "";
    }

    private void ShowName()
    {
        if (vehicleNameTxt != null && (uint)activeObjectIdx < (uint)vehicleNames.Length)
            vehicleNameTxt.text = vehicleNames[activeObjectIdx];
    }

    // ---- next, purchase ----

    public void NextBtnFun()
    {
        SoundManager.instance?.ButtonClick1();
        PanelEvent("ModePanel_Selection_Panel");
        if (isLocked)
        {
            TryPurchase();
            return;
        }
        Item(vehicleList, activeObjectIdx)?.SetActive(false);
        // Stored before ModeScript is activated, so whatever reads the choice on waking finds the
        // new one. activeObjectIdx is kept, and OnEnable shows the same vehicle on return.
        PlayerPrefs.SetInt(StoredKeys.Vehicle, activeObjectIdx);
        vehicleSelectionScript?.SetActive(false);
        vehcicleselectionPanel?.SetActive(false);
        ModePanel?.SetActive(true);
        ModeScript?.SetActive(true);
    }

    private void TryPurchase()
    {
        var k = activeObjectIdx;
        if (k >= 1 && k <= 9 && PlayerPrefs.GetInt(StoredKeys.Coin) >= PriceOf(k) && !IsOwned(k))
        {
            unlockDialog?.SetActive(true);
            UnlockYesFun();
        }
        else
        {
            insuficientCash?.SetActive(true);
        }
    }

    public void UnlockYesFun()
    {
        SoundManager.instance?.ButtonClick();
        Buy();
        if (totalEarningTxt != null)
            totalEarningTxt.text = _coins.For(PlayerPrefs.GetInt(StoredKeys.Coin));
        unlockDialog?.SetActive(false);
    }

    /// <summary>
    /// Tests range and balance itself, because UnlockYesFun is public and can be reached without
    /// TryPurchase. With 500 coins and a price of 300 it stores 200 and sets the flag. The player
    /// stays in the showroom: isLocked drops at the next RefreshLock, and a further Next moves on.
    /// </summary>
    private void Buy()
    {
        var k = activeObjectIdx;
        if (k < 1 || k > 9) return;
        var balance = PlayerPrefs.GetInt(StoredKeys.Coin);
        var price = PriceOf(k);
        if (balance < price) return;
        PlayerPrefs.SetInt(StoredKeys.Coin, Coins.Add(balance, -price));
        var key = StoredKeys.VehicleOwned(k);
        PlayerPrefs.SetInt(key, 1);
        if (vehiclepricetxt != null) vehiclepricetxt.text = PurchasedLabel;
        LogEvents.Instance.TruckSelectionEvent(PlayerPrefs.GetString(key), k);
    }

    public void UnlockNoBtn()
    {
        SoundManager.instance?.ButtonClick();
        unlockDialog?.SetActive(false);
    }

    public void CashOKBtnFun()
    {
        SoundManager.instance?.ButtonClick();
        insuficientCash?.SetActive(false);
    }

    public void BackButtonFun()
    {
        SoundManager.instance?.ButtonClick();
        // Set directly, without ShowBrowsed, so the label has to be refreshed by hand below;
        // OnEnable takes care of the object and the name.
        activeObjectIdx = 0;
        // The next visit shows vehicle 0; without this its label would still carry the price browsed last.
        if (vehiclepricetxt != null) vehiclepricetxt.text = LabelOf(0);
        MCam?.gameObject.SetActive(true);
        VCam?.gameObject.SetActive(false);
        AllVehicles?.SetActive(false);
        vehcicleselectionPanel?.SetActive(false);
        vehicleSelectionScript?.SetActive(false);
        mainMenuPanel?.SetActive(true);
        mainmenuScript?.SetActive(true);
    }

    public void Restart() => ConnectivityCheck.Retry(_internetPanel);

    // ---- helpers ----

    /// <summary>The price charged for the vehicle at index 1 to 9.</summary>
    public int PriceOf(int index) => index switch
    {
        1 => Vehicle2Price,
        2 => Vehicle3Price,
        3 => Vehicle4Price,
        4 => Vehicle5Price,
        5 => Vehicle6Price,
        6 => Vehicle7Price,
        7 => Vehicle8Price,
        8 => Vehicle9Price,
        9 => Vehicle10Price,
        _ => 0,
    };

    /// <summary>Owned when its flag is 1; indices past the ten flags are never locked.</summary>
    private static bool IsOwned(int index) =>
        index < 0 || index >= OwnedVehicles || PlayerPrefs.GetInt(StoredKeys.VehicleOwned(index)) == 1;

    /// <summary>
    /// Gives null for an index outside the list, including the -1 that LeftFun leaves when the list
    /// is empty, so callers can chain with ?. and need no range check.
    /// </summary>
    private static GameObject? Item(GameObject?[] list, int index) =>
        (uint)index < (uint)list.Length ? list[index] : null;

    private static void PanelEvent(string panelName)
    {
        // Skips the event when there is no instance or it has been destroyed, so the panel change
        // goes ahead without analytics.
        if (GameEvents.instance is { IsDestroyed: false } events) events.LogPanelOpenEvent(panelName);
    }

}
