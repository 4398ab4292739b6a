using System;
using System.Collections;
using System.Collections.Generic;
using Parking.Engine;
using Parking.Services.Ads;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>
/// The one object through which the game loads and shows its ads. Created once in the first scene, it
/// survives scene changes and publishes itself in <see cref="Instance"/>. This file holds its fields,
/// the decisions taken on creation, the initialisation of the ad network and the retry schedules; the
/// formats live in the other parts of the class, the consent step in AdmobAdsManager.Consent.cs.
/// Every callback of the network arrives on the network's thread and is handed to the main thread
/// before it touches a field.
/// </summary>
public partial class AdmobAdsManager : MediationHandler
{
    public const string MemoryAbove = "GT >> System Memory is greater than 1024, Showing Ads";
    public const string MemoryAtMost = "GT >> System Memory is less than or equal to 1024, Not Showing Ads";
    public const string MaxRetryWarning = "Max retry attempts reached. No more retries.";

    /// <summary>The starts of the lines the manager writes at error level by design: traces and failures of the network, not faults.</summary>
    public static IReadOnlyList<string> OwnErrorLines { get; } = new[]
    {
        "Show_ref_Load", "Failed_to_Load", "Add_Showed",
        "rewarded interstitial ad failed to load an ad with error: ", "GT >> Admob:rad:FailedToShow: ",
    };

    public static bool IsOwnErrorLine(string message)
    {
        foreach (var start in OwnErrorLines)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    private static readonly RunScoped<AdmobAdsManager?> s_instance = new();
    private static readonly RunScoped<RewardUserDelegate?> s_notifyReward = new();
    private static readonly RunScoped<bool> s_foreGroundedAD = new(false);
    private static readonly RunScoped<bool> s_interstitialHigh = new(true);
    private static readonly RunScoped<bool> s_videoHighEcpm = new(true);
    private static readonly RunScoped<bool> s_smallBannerHighEcpm = new(true);
    private static readonly RunScoped<bool> s_smallBannerHighEcpm2 = new(true);
    private static readonly RunScoped<bool> s_smallAdaptiveBannerHighEcpm = new(true);
    private static readonly RunScoped<bool> s_smallSmartBannerHighEcpm = new(true);
    private static readonly RunScoped<bool> s_mediumBannerHighEcpm = new(true);
    private static readonly RunScoped<bool> s_rewardVideoHighEcpm = new(true);
    private static readonly RunScoped<bool> s_rewardInterstitialHighEcpm = new(true);
    private static readonly RunScoped<bool> s_interstitialHighEcpm = new(true);
    private static readonly RunScoped<bool> s_isSmallBannerLoaded = new(false);
    private static readonly RunScoped<bool> s_isMediumBannerLoaded = new(false);

    /// <summary>The live manager, or null while the run has none.</summary>
    public static AdmobAdsManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Use the test ad unit record (scene).</summary>
    public bool enableTestAds;

    /// <summary>An interstitial has loaded through <see cref="LoadInterstitial"/> and has not been shown or failed since.</summary>
    public bool isAdmobInitialized_Inter_1;

    public bool rewardedInterstitialLoaded;

    /// <summary>The reward callback of the latest show request of a rewarded format.</summary>
    private static RewardUserDelegate? NotifyReward { get => s_notifyReward.Value; set => s_notifyReward.Value = value; }

    /// <summary>Set just before one of the game's full-screen ads is shown; the focus-change handler consumes it.</summary>
    public static bool ForeGroundedAD { get => s_foreGroundedAD.Value; set => s_foreGroundedAD.Value = value; }

    /// <summary>Live ad unit ids (scene).</summary>
    public AdmobId AndroidAdmob_ID = new();

    public AdmobId IosAndroid_ID = new();

    /// <summary>Test ad unit ids (scene).</summary>
    public AdmobId TestAdmob_ID = new();

    /// <summary>The record in use, chosen on creation.</summary>
    public AdmobId ADMOB_ID = new();

    private string appID = "";
#pragma warning disable CS0414 // kept as the manager's fields; nothing reads them
    private string iosAppID = "ios_app_id";
    private string windowsAppID = "windows_app_id";
#pragma warning restore CS0414
    private string androidAppID = "android_app_id";

    public InterstitialAd? interstitial;
    public static bool Interstitial_High { get => s_interstitialHigh.Value; set => s_interstitialHigh.Value = value; }
    private int interstitialRetryAttempt;
    private readonly float[] customInterRetryDelays = { 30f, 60f, 120f };

    public InterstitialAd? videoAd, videoAd2, videoAd3;
    public static bool Video_High_Ecpm { get => s_videoHighEcpm.Value; set => s_videoHighEcpm.Value = value; }

    public BannerView? SmallBanner_High_ECPM;
    public BannerView? SmallBanner_High_ECPM_2;
    public static bool SmallBanner_High_Ecpm { get => s_smallBannerHighEcpm.Value; set => s_smallBannerHighEcpm.Value = value; }
    public static bool SmallBanner_High_Ecpm_2 { get => s_smallBannerHighEcpm2.Value; set => s_smallBannerHighEcpm2.Value = value; }
    private int bannerRetryAttempt;
    private readonly float[] customBannerRetryDelays = { 30f, 60f, 120f };
    private int banner2RetryAttempt;
    private readonly float[] customBanner2RetryDelays = { 30f, 60f, 120f };

    public BannerView? SmallAdaptiveBannerhighEcpm;
    public static bool smallAdaptiveBanner_High_Ecpm { get => s_smallAdaptiveBannerHighEcpm.Value; set => s_smallAdaptiveBannerHighEcpm.Value = value; }

    /// <summary>Nothing creates it.</summary>
    public BannerView? SmallSmartBannerHighEcpm;
    public static bool SmallSmartBanner_High_Ecpm { get => s_smallSmartBannerHighEcpm.Value; set => s_smallSmartBannerHighEcpm.Value = value; }

    public BannerView? MediumBannerHighEcpm;
    public static bool MediumBanner_High_Ecpm { get => s_mediumBannerHighEcpm.Value; set => s_mediumBannerHighEcpm.Value = value; }
    private int bannerMediumRetryAttempt;
    private readonly float[] customBannerMediumRetryDelays = { 30f, 60f, 120f };

    public RewardedAd? rewardBasedVideoHighEcpm;
    public static bool RewardVideo_High_ECPM { get => s_rewardVideoHighEcpm.Value; set => s_rewardVideoHighEcpm.Value = value; }
    private int rewardRetryAttempt;
    private const int maxRewardRetryAttempts = 3;

    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM;
    public static bool RewardInterstitial_High_ECPM { get => s_rewardInterstitialHighEcpm.Value; set => s_rewardInterstitialHighEcpm.Value = value; }
    public bool rewardedInterstitialHighECPMLoaded;
    private int rewardedInterstitialRetryAttempt;
    private readonly float[] customRetryDelays = { 30f, 60f, 120f };

    public InterstitialAd? InterstitialAdHighECPM;
    public static bool Interstitial_High_ECPM { get => s_interstitialHighEcpm.Value; set => s_interstitialHighEcpm.Value = value; }
    public bool InterstitialHighECPMLoaded;
#pragma warning disable CS0169, CS0414 // kept as the manager's fields; nothing reads them
    private int InterstitialRetryAttempt;
    private readonly float[] customRetryDelaysInterstitial = { 30f, 60f, 120f };
#pragma warning restore CS0169, CS0414

    public static bool isSmallBannerLoaded { get => s_isSmallBannerLoaded.Value; set => s_isSmallBannerLoaded.Value = value; }
    private bool isSmallAdaptiveBannerLoaded;
#pragma warning disable CS0649 // nothing loads the small smart banner, so its marker stays false
    private bool isSmallSmartBannerLoaded;
#pragma warning restore CS0649
    public static bool isMediumBannerLoaded { get => s_isMediumBannerLoaded.Value; set => s_isMediumBannerLoaded.Value = value; }
    private bool isAdmobInitialized;
    private bool isAdmobBannerInitialized;
    public bool firstTime;
    private bool isMBannerBeingDisplayed;
    private bool IsSBannerBeingDisplayed;
    private bool isRewardedLoadedCallBackPending;
    private bool isRewardedInterLoadedCallBackPending;
    private bool isSmallAdaptiveBannerLoadRquest;
    private bool isAdmobInitCallPending;

    /// <summary>Reporting ad unit ids sent to analytics with each show (settings of the build).</summary>
    public AdUnitSettings? ReportingIds;

    private AdNetwork? _network;

    // Loads under way, and loads refused for want of consent or network, owed once both allow them.
    private AdLoads _loading;
    private AdLoads _refusedLoads;
    private bool _wasOnline;
    private bool _initFoundNoNetwork;

    // ---- what tests and the window read ----

    public bool IsInitialized => isAdmobInitialized;

    public bool IsBannerInitialized => isAdmobBannerInitialized;

    public bool IsInitCallPending => isAdmobInitCallPending;

    /// <summary>The retry counters, in the order banner 1, banner 2, medium, interstitial, rewarded, rewarded interstitial.</summary>
    public (int Banner1, int Banner2, int Medium, int Interstitial, int Rewarded, int RewardedInterstitial) RetryCounters =>
        (bannerRetryAttempt, banner2RetryAttempt, bannerMediumRetryAttempt, interstitialRetryAttempt, rewardRetryAttempt, rewardedInterstitialRetryAttempt);

    public bool SmallBannerOnScreen => IsSBannerBeingDisplayed;

    public bool SmallAdaptiveBannerLoaded => isSmallAdaptiveBannerLoaded;

    public bool SmallSmartBannerLoaded => isSmallSmartBannerLoaded;

    /// <summary>Loads refused while consent or the network did not allow them, still owed.</summary>
    public AdLoads RefusedLoads => _refusedLoads;

    // ---- A. on creation ----

    protected override void Awake()
    {
        _network = AdNetwork.Current;
        if (Instance == null) Instance = this;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        DontDestroyOnLoad(gameObject);
        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        if (SystemInfo.systemMemorySize > 1024)
        {
            Logging.Log(MemoryAbove);
            adsStatus = AdType.Ads;
            QualitySettings.SetQualityLevel(SystemInfo.systemMemorySize <= 4096 ? 1 : 2);
        }
        else
        {
            Logging.Log(MemoryAtMost);
            adsStatus = AdType.NOAds;
            QualitySettings.SetQualityLevel(0);
        }
        _wasOnline = HasInternetConnection();
    }

    // ---- B. before the first frame ----

    protected override void Start() => RequestConsent();

    // ---- C. InitAdmob ----

    /// <summary>Initialises the manager when the network is reachable; otherwise reports it and waits for a lazy path.</summary>
    public void InitAdmob()
    {
        _initFoundNoNetwork = !HasInternetConnection();
        if (!_initFoundNoNetwork) Init();
        else Constant.LogDesignEvent("User_Without_Internet");
    }

    // ---- D. Init ----

    public void Init()
    {
        isAdmobInitCallPending = true;
        Network.InitializeAdapter("AppLovin");
        appID = androidAppID;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        Network.Initialize(status => OnMain(() => OnInitialized(status)));
    }

    private void OnInitialized(InitializationStatus status)
    {
        Logging.Log("GT >> Admob:AttemptingInit");
        foreach (var (className, adapter) in status.AdapterStatusMap)
        {
            if (adapter.InitializationState == AdapterState.NotReady)
            {
                isAdmobInitCallPending = false;
                Logging.Log("GT >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                AdmobGA_Helper.GA_Log(HasInternetConnection() ? AdmobGAEvents.AdaptersNotInitialized : AdmobGAEvents.AdapterNotReadyNoInternet);
                Logging.Log("Adapter is :: " + nameof(AdmobGAEvents.AdaptersNotInitialized) + className);
            }
            else if (HasInternetConnection())
            {
                Logging.Log("GT >> Adapter: " + className + " is initialized.");
                AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
                MediationAdapterConsent(className);
            }
            else
            {
                isAdmobInitCallPending = false;
                AdmobGA_Helper.GA_Log(AdmobGAEvents.offlineInit);
            }
        }
    }

    /// <summary>The manager becomes initialised: the ad network's own entry was reported ready.</summary>
    private void MarkInitialized()
    {
        isAdmobInitCallPending = false;
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        Logging.Log("GT >> Admob:Initialized");
    }

    // ---- F. lazy initialisation ----

    public void AttemptAdMobInitialization()
    {
        if (isAdmobInitialized || isAdmobInitCallPending) return;
        if (SceneManager.GetActiveScene().buildIndex != 0 && ConsentAllowsAds()) Init();
    }

    /// <summary>
    /// Starts <see cref="Init"/> when nothing is initialised or pending, the network is reachable and
    /// the player's answer allows ad requests.
    /// </summary>
    private void LazyInit(bool outsideFirstScene)
    {
        if (isAdmobInitialized || isAdmobInitCallPending || !HasInternetConnection()) return;
        if (outsideFirstScene && SceneManager.GetActiveScene().buildIndex == 0) return;
        if (ConsentAllowsAds()) Init();
    }

    // ---- the network coming back ----

    protected override void Update()
    {
        var online = HasInternetConnection();
        if (online == _wasOnline) return;
        _wasOnline = online;
        if (online) OnNetworkBack();
    }

    private void OnNetworkBack()
    {
        if (_consentStep == ConsentStep.Failed) RequestConsentAgainForAds();
        if (!ConsentInformation.CanRequestAds()) return; // the step's answer starts the ads
        if (isAdmobInitialized) RunRefusedLoads();
        else if (_initFoundNoNetwork && !isAdmobInitCallPending) InitAdmob();
    }

    /// <summary>
    /// True when the player's answer allows ad requests and the network is reachable; otherwise the
    /// load is remembered, to go out when both allow it.
    /// </summary>
    private bool MayRequest(AdLoads load)
    {
        if (ConsentInformation.CanRequestAds() && HasInternetConnection()) return true;
        _refusedLoads |= load;
        return false;
    }

    /// <summary>A load refused elsewhere (the app-open controller) for want of consent, owed like the manager's own.</summary>
    internal void Owe(AdLoads load) => _refusedLoads |= load;

    /// <summary>The loads refused meanwhile, each running its own tests afresh.</summary>
    private void RunRefusedLoads()
    {
        var owed = _refusedLoads;
        _refusedLoads = AdLoads.None;
        if ((owed & AdLoads.SmallBanner) != 0) LoadSmallBanner();
        if ((owed & AdLoads.SmallBanner2) != 0) LoadSmallBanner2();
        if ((owed & AdLoads.MediumBanner) != 0) LoadMediumBanner();
        if ((owed & AdLoads.SmallAdaptiveBanner) != 0) LoadSmallAdaptiveBanner();
        if ((owed & AdLoads.Interstitial) != 0) LoadInterstitial();
        if ((owed & AdLoads.Rewarded) != 0) LoadRewardedVideo();
        if ((owed & AdLoads.RewardedInterstitial) != 0) LoadRewardedInterstitial();
        if ((owed & AdLoads.AppOpen) != 0) LoadAd();
    }

    public bool HasInternetConnection() =>
        Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    // ---- H. retries ----

    public void RetryLoadBanner1() => Retry(ref bannerRetryAttempt, customBannerRetryDelays, nameof(RetryDueSmallBanner));

    public void RetryLoadBanner2() => Retry(ref banner2RetryAttempt, customBanner2RetryDelays, nameof(RetryDueSmallBanner2));

    public void RetryLoadMediumBanner() => Retry(ref bannerMediumRetryAttempt, customBannerMediumRetryDelays, nameof(RetryDueMediumBanner));

    public void RetryLoadInterstitial() => Retry(ref interstitialRetryAttempt, customInterRetryDelays, nameof(RetryDueInterstitial));

    public void RetryLoadRewardedInterstitial() => Retry(ref rewardedInterstitialRetryAttempt, customRetryDelays, nameof(LoadRewardedInterstitial));

    // A failure clears its format's switch, and the loads refuse while it is clear: a retry that only
    // called the load would never bring the format back. A retry that comes due sets the switch again,
    // so a format that failed returns once the network fills again, within the retry limits.

    private void RetryDueSmallBanner()
    {
        SmallBanner_High_Ecpm = true;
        LoadSmallBanner();
    }

    private void RetryDueSmallBanner2()
    {
        SmallBanner_High_Ecpm_2 = true;
        LoadSmallBanner2();
    }

    private void RetryDueMediumBanner()
    {
        MediumBanner_High_Ecpm = true;
        LoadMediumBanner();
    }

    private void RetryDueInterstitial()
    {
        Interstitial_High = true;
        LoadInterstitial();
    }

    private void Retry(ref int attempt, float[] delays, string load)
    {
        if (attempt >= delays.Length)
        {
            Debug.LogWarning(MaxRetryWarning);
            return;
        }
        var delay = delays[attempt];
        attempt++;
        Invoke(load, delay);
    }

    public void ScheduleRetryLoadInterstitial()
    {
        var n = interstitialRetryAttempt;
        if (n >= customInterRetryDelays.Length)
        {
            Logging.Log("GT >> Admob:iad:MaxRetryAttemptsReached");
            return;
        }
        var delay = MathF.Min((1f + 0.5f * n) * customInterRetryDelays[n], 300f);
        interstitialRetryAttempt++;
        Invoke(nameof(RetryDueInterstitial), delay);
        Logging.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "GT >> Admob:iad:ScheduledRetryIn {0}s (Attempt {1})", delay, interstitialRetryAttempt));
    }

    public void ScheduleRewardedRetry()
    {
        var n = rewardRetryAttempt;
        if (n >= maxRewardRetryAttempts)
        {
            Logging.Log("GT >> Admob:rad:MaxRetryAttemptsReached");
            return;
        }
        var delay = MathF.Min(MathF.Pow(2, n) * GameRandom.Range(0.8f, 1.2f), 300f);
        rewardRetryAttempt++;
        Invoke(nameof(LoadRewardedVideo), delay);
        Logging.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "GT >> Admob:rad:ScheduledRetryIn {0:F1}s (Attempt {1})", delay, rewardRetryAttempt));
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of scaled time, then loads a rewarded ad; like the other
    /// retries it sets the format's switch again first, which a failure to show had cleared.
    /// </summary>
    public IEnumerator RetryLoadRewardedAd(float delay)
    {
        yield return new WaitForSeconds(delay);
        RewardVideo_High_ECPM = true;
        LoadRewardedVideo();
    }

    // ---- I. dispatch ----

    private AdNetwork Network => _network ??= AdNetwork.Current;

    /// <summary>Hands network callback work to the main thread, through the network's executor.</summary>
    private void OnMain(Action action) => Network.ExecuteInUpdate(() =>
    {
        if (!IsDestroyed) action();
    });

    private static void Report(string? reportingId, string label)
    {
        if (!AdMeasurement.Allowed) return;
        Parking.Game.Analytics.LogEvents.Instance.LogAdsEvent(reportingId ?? "", label);
    }
}
