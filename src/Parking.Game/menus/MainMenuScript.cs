using System.Collections;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Analytics;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// Controller of the main menu scene: the start and main menu panels, the coin displays, the exit
/// dialog, short notices, the gift and unlock-all rewards, the daily reward window, the outbound links,
/// and (in the settings half of this class) the settings panel.
/// </summary>
public sealed partial class MainMenuScript : Behaviour, ISettingsHandlers
{
    public const string AdNotAvailable = "Rewarded Ad Not Available";
    public const string NotConnected = "YOUR DEVICE NOT CONNECTED TO THE ITNERNET";
    public const float NoticeSeconds = 2f;
    public const int GiftCoins = 500;

    private static readonly RunScoped<MainMenuScript?> s_instance = new();

    public static MainMenuScript? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public AudioClip? MainMenuMusic;
    public GameObject? ExitDialog;
    public GameObject? SettingsPanel;
    public GameObject? MainmenuPanel;
    public GameObject? VehiclePanel;
    public GameObject? StartPanel;
    public GameObject? MainmenuScript;
    public GameObject? VehicleScript;
    public AudioSource? MusicSound;
    public GameObject? MainMenuVehicle;
    public GameObject? MCam;
    public GameObject? VCam;
    public GameObject? internetpanel;
    public GameObject? RewardSucess;
    public GameObject? GiftRewardSuccess;
    public GameObject? DailyRewardPanel;
    public Text? EarningTxt;
    public Text? StartPnelEarningTxt;
    public Text? internetPanelDis;
    /// <summary>
    /// Limit handed to InactivityCheck when the app comes back; lastActiveTime goes with it by
    /// reference, so the helper can update it.
    /// </summary>
    public float inactiveDuration = 5000f;
    public float lastActiveTime;
    public GameObject? _internetPanel;
    public int giftBonus;

    /// <summary>The link buttons, in the order of <see cref="OutboundLink"/>; a link that is not configured greys its button.</summary>
    public Button?[] LinkButtons = new Button?[4];

    private readonly CoinText _coins = new();
    /// <summary>
    /// Set only while a notice waits to close, which is how OnDisable knows that one is still up.
    /// </summary>
    private Coroutine? _notice;

    protected override void Awake()
    {
        instance = this;
        Application.targetFrameRate = 0;
        QualitySettings.vSyncCount = 0;
        HideBanners();
        // Loaded in Awake because Start asks LinkSettings.Get which link buttons may be pressed.
        LinkSettings.Load();
    }

    protected override void OnEnable()
    {
        MainMenuVehicle?.SetActive(true);
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        if (MusicSound != null)
        {
            MusicSound.clip = MainMenuMusic;
            MusicSound.Play();
        }
        RestoreSettings();
        HideBanners();
        for (var i = 0; i < LinkButtons.Length; i++)
            if (LinkButtons[i] is { } button) button.interactable = LinkSettings.Get((OutboundLink)i) != null;
        // Coins a level earned in a run that ended before its completion panel were credited at this start.
        var credited = PendingCoins.TakeCreditedAtStart();
        if (credited > 0) ShowMessage(PendingCoins.CreditedMessage(credited));
    }

    protected override void Update()
    {
        // Read again each frame, so coins granted by GiveReward show up without any call to
        // refresh the labels.
        var coins = _coins.For(PlayerPrefs.GetInt(StoredKeys.Coin));
        if (EarningTxt != null) EarningTxt.text = coins;
        if (StartPnelEarningTxt != null) StartPnelEarningTxt.text = coins;
        // GetKey is true in every frame the key is held, and repeating SetActive(true) leaves the
        // dialog open. This route plays no click and requests no ads, unlike ExitClick.
        if (Input.GetKey(Key.Escape)) ExitDialog?.SetActive(true);
        ConnectivityCheck.Check(_internetPanel);
    }

    protected override void OnDisable()
    {
        // A notice's close routine stops with this object; close the notice too, or it would stay up.
        if (_notice != null) CloseNotice();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this object, so a newer menu that has already
        // registered is not wiped out.
        if (instance == this) instance = null;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // Only a pause records the time. A return can raise both this callback and the focus one,
        // so OnReturn may run twice for the same return.
        if (pauseStatus) InactivityCheck.OnPause(ref lastActiveTime);
        else InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }

    // ---- panels ----

    public void LetsGo()
    {
        SoundManager.instance?.ButtonClick1();
        StartPanel?.SetActive(false);
        MainmenuPanel?.SetActive(true);
        PanelEvent("Main_Menu_Panel");
    }

    public void BackFromMainMenu()
    {
        SoundManager.instance?.ButtonClick();
        StartPanel?.SetActive(true);
        MainmenuPanel?.SetActive(false);
    }

    public void PlayClick()
    {
        PanelEvent("Vehicle_Selection_Panel");
        PanelEvent("");
        SoundManager.instance?.ButtonClick1();
        MainmenuPanel?.SetActive(false);
        // If this object carries the controller itself, OnDisable runs during this call and closes
        // a pending notice; the lines below still execute.
        MainmenuScript?.SetActive(false);
        VehiclePanel?.SetActive(true);
        VehicleScript?.SetActive(true);
        // The showroom takes over the view here; VehicleSelection.BackButtonFun swaps the two
        // cameras back.
        MCam?.SetActive(false);
        VCam?.SetActive(true);
        // Shown again by OnEnable when this controller is switched back on.
        MainMenuVehicle?.SetActive(false);
    }

    /// <summary>The Daily Reward button: opens the daily rewards, or only the offline notice when offline.</summary>
    public void StoreClick()
    {
        SoundManager.instance?.ButtonClick();
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            ShowNotice(null);
            return;
        }
        DailyRewardPanel?.SetActive(true);
        PanelEvent("Daily_Reward_Panel");
    }

    // ---- exit ----

    public void ExitClick()
    {
        SoundManager.instance?.ButtonClick();
        ExitDialog?.SetActive(true);
        var facade = AdsCalling.Instance;
        // A destroyed object is still a non-null C# reference, so both conditions are tested. A
        // true result proves facade is not null, which is what permits the null-forgiving operator
        // below.
        var live = facade is { IsDestroyed: false };
        Debug.Log("AdsCalling.Instance" + (live ? facade!.ToString() : ""));
        if (live)
        {
            facade!.ShowBothTopBanners();
            facade.ShowAdmobInterstitial();
        }
    }

    public void ExitYesClick()
    {
        SoundManager.instance?.ButtonClick();
        Application.Quit();
    }

    public void ExitNoClick()
    {
        SoundManager.instance?.ButtonClick();
        ExitDialog?.SetActive(false);
    }

    // ---- links ----

    public void MoreAppClick() => OpenLink(OutboundLink.MoreApps);

    public void RateUsClick() => OpenLink(OutboundLink.RateUs);

    public void PrivacyPolicyClick() => OpenLink(OutboundLink.PrivacyPolicy);

    public void InhouseAdClick() => OpenLink(OutboundLink.InhouseAd);

    /// <summary>What a link button says once it has acted: the player is looking at the window, not at the browser.</summary>
    public const string LinkOpened = "Opened in the browser";

    public const string LinkFailed = "Could not open the browser";

    public const string LinkMissing = "This link is not available";

    private void OpenLink(OutboundLink link)
    {
        SoundManager.instance?.ButtonClick();
        ShowMessage(OpenAndSay(link));
    }

    /// <summary>Opens a link of the build's settings and returns what to tell the player.</summary>
    public static string OpenAndSay(OutboundLink link)
    {
        var url = LinkSettings.Get(link);
        if (url == null)
        {
            Debug.LogWarning($"The link \"{link}\" is not configured; nothing was opened.");
            return LinkMissing;
        }
        return Application.TryOpenURL(url) ? LinkOpened : LinkFailed;
    }

    /// <summary>A short message in the notice panel for its 2 seconds.</summary>
    public void ShowMessage(string message) => ShowNotice(message);

    // ---- rewards ----

    public void GiftBtn()
    {
        SoundManager.instance?.ButtonClick();
        var ads = LiveAds();
        if (ads != null && ads.RewardedAdCanShowNow()) ads.ShowRewardedVideo(GiveReward);
        else if (ads != null && ads.RewardedInterstitialAdCanShowNow()) ads.ShowRewardedInterstitialAd(GiveReward);
        else
        {
            ShowNotice(AdNotAvailable);
            // Asked for and not there: fetch one, so the next press finds it.
            ads?.RequestRewardedAds();
        }
    }

    public void GiveReward()
    {
        GiftRewardSuccess?.SetActive(true);
        // The balance is read when the reward arrives, not when the button was pressed, so coins
        // changed in between are kept. giftBonus receives the new total, not the gift: 1200 stored
        // coins make it 1700.
        giftBonus = Coins.Add(PlayerPrefs.GetInt(StoredKeys.Coin), GiftCoins);
        PlayerPrefs.SetInt(StoredKeys.Coin, giftBonus);
    }

    public void RewardedAd()
    {
        SoundManager.instance?.ButtonClick();
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            ShowNotice(NotConnected);
            return;
        }
        var ads = LiveAds();
        if (ads == null) return;
        if (ads.RewardedAdCanShowNow()) ads.ShowRewardedVideo(Reward);
        else
        {
            ShowNotice(AdNotAvailable);
            ads.RequestRewardedAds();
        }
    }

    public void Reward()
    {
        // Starts at 1 because the showroom marks vehicle 0 as owned whenever it is enabled.
        // VehicleSelection reads these flags every frame, so its locks open without being told.
        for (var i = 1; i < StoredKeys.VehicleCount; i++) PlayerPrefs.SetInt(StoredKeys.VehicleOwned(i), 1);
        RewardSucess?.SetActive(true);
    }

    public void RewardedAdForDailyeward()
    {
        SoundManager.instance?.ButtonClick();
        if (Application.internetReachability == NetworkReachability.NotReachable) ShowNotice(null);
    }

    public void Restart() => ConnectivityCheck.Retry(_internetPanel);

    // ---- short notices ----

    /// <summary>Shows the short-message panel for two seconds; a null message keeps the text it holds.</summary>
    private void ShowNotice(string? message)
    {
        internetpanel?.SetActive(true);
        // Without this, the earlier routine would close the new notice too soon: one shown 1.5
        // seconds after the first would vanish after half a second.
        if (_notice != null) StopCoroutine(_notice);
        _notice = StartCoroutine(CloseNoticeLater());
        if (message != null && internetPanelDis != null) internetPanelDis.text = message;
    }

    private IEnumerator CloseNoticeLater()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        CloseNotice();
    }

    /// <summary>
    /// Reached from the timer and from OnDisable. Clearing the field first marks that nothing is
    /// waiting any more, so a later OnDisable leaves the panel alone.
    /// </summary>
    private void CloseNotice()
    {
        _notice = null;
        internetpanel?.SetActive(false);
        if (internetPanelDis != null) internetPanelDis.text = "";
    }

    // ---- helpers ----

    private static AdmobAdsManager? LiveAds() => AdmobAdsManager.Instance is { IsDestroyed: false } ads ? ads : null;

    private static void HideBanners()
    {
        if (LiveAds() is not { } ads) return;
        ads.HideSmallBannerEvent();
        ads.HideSmallBannerEvent2();
    }

    private static void PanelEvent(string panelName)
    {
        // The event is dropped when no live GameEvents exists, so panels work without analytics.
        if (GameEvents.instance is { IsDestroyed: false } events) events.LogPanelOpenEvent(panelName);
    }
}
