using System;
using System.Collections;
using System.Globalization;
using Parking.Engine;
using Parking.Services;
using Parking.Services.Ads;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>
/// Keeps at most one app-open ad, shows it when the ad manager's focus handler asks while it is fresh,
/// loads the next after every show, and retries failed loads and shows with a jittered back-off.
/// A plain object: its timed retries run on <see cref="BehaviourHelper"/>.
/// </summary>
public sealed class AppOpenAdManager
{
    /// <summary>The app-open ad unit, a setting of the build.</summary>
    public const string AD_UNIT_ID = "live/app-open";

    public const int MAX_RETRY_ATTEMPTS = 5;
    public const float AD_EXPIRATION_MINUTES = 60;

    /// <summary>How long after a load a further load request is ignored.</summary>
    private static readonly TimeSpan LoadGuard = TimeSpan.FromSeconds(5);

    private static readonly RunScoped<AppOpenAdManager?> s_instance = new();

    public AppOpenAd? ad;
    public bool isShowingAd;
    public DateTime loadTime;
    public int retryAttempt;

    // The ad on screen once a new load has let go of it; released when it closes or fails.
    private AppOpenAd? _onScreen;

    public static AppOpenAdManager? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    /// <summary>The clock ages are measured by (UTC); tests may set it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => RunClock.UtcNow;

    public bool IsAdAvailable => ad != null && UtcNow() - loadTime < TimeSpan.FromMinutes(AD_EXPIRATION_MINUTES);

    public void ShowAdIfAvailable()
    {
        if (isShowingAd) return;
        if (!IsAdAvailable)
        {
            LoadAd();
            return;
        }
        Debug.Log("GT >> AppOpen:Attempting to show ad");
        var shown = ad!;
        shown.OnAdFullScreenContentClosed += () => OnMain(HandleAdDismissed);
        shown.OnAdFullScreenContentFailed += error => OnMain(() => HandleAdFailedToShow(error));
        shown.OnAdFullScreenContentOpened += () => OnMain(HandleAdShown);
        shown.OnAdImpressionRecorded += () => OnMain(HandleAdImpression);
        shown.OnAdPaid += value => OnMain(() => HandlePaidEvent(value));
        AdmobAdsManager.ForeGroundedAD = true;
        try
        {
            shown.Show();
            isShowingAd = true;
        }
        catch (Exception e)
        {
            Debug.LogException("GT >> AppOpen:Show failed: ", e);
            HandleAdFailedToShow(null);
        }
    }

    public void LoadAd()
    {
        if (ad != null && UtcNow() - loadTime < LoadGuard) return;
        if (!ConsentInformation.CanRequestAds())
        {
            AdmobAdsManager.Instance?.Owe(AdLoads.AppOpen);
            return;
        }
        Debug.Log("GT >> AppOpen:Loading ad");
        if (ad != null)
        {
            // The ad on screen stays until it closes: destroying it would take it away under the
            // player and silence its closed event, which is what ends the showing state.
            if (isShowingAd) _onScreen = ad;
            else ad.Destroy();
            ad = null;
        }
        AppOpenAd.Load(AD_UNIT_ID, new AdRequest(), (loaded, error) => OnMain(() => OnLoaded(loaded, error)));
    }

    private void OnLoaded(AppOpenAd? loaded, LoadAdError? error)
    {
        if (loaded == null || error != null)
        {
            Debug.Log("GT >> AppOpen:Load failed: " + (string.IsNullOrEmpty(error?.GetMessage()) ? "Null ad returned" : error!.GetMessage()));
            ScheduleRetry();
            return;
        }
        Debug.Log("GT >> AppOpen:Ad loaded successfully");
        ad = loaded;
        loadTime = UtcNow();
        retryAttempt = 0;
        // Attached before the show-time handlers, so on opening the next load starts first.
        loaded.OnAdFullScreenContentOpened += () => OnMain(LoadAd);
    }

    public void ScheduleRetry()
    {
        if (retryAttempt >= MAX_RETRY_ATTEMPTS)
        {
            Debug.Log("GT >> AppOpen:Max retry attempts reached");
            return;
        }
        var delay = 5f * MathF.Pow(2, retryAttempt) * GameRandom.Range(0.8f, 1.2f);
        retryAttempt++;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "GT >> AppOpen:Scheduling retry in {0:F1}s (attempt {1})", delay, retryAttempt));
        BehaviourHelper.Instance.StartCoroutine(RunDelayed(delay, LoadAd));
    }

    /// <summary>Waits <paramref name="delay"/> seconds of scaled time, then runs the action if there is one.</summary>
    public IEnumerator RunDelayed(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    public void HandleAdDismissed()
    {
        Debug.Log("GT >> AppOpen:Ad dismissed");
        CleanUpAd();
        LoadAd();
    }

    public void HandleAdFailedToShow(AdError? error)
    {
        Debug.Log("GT >> AppOpen:Failed to show ad: " + (error?.GetMessage() ?? ""));
        CleanUpAd();
        ScheduleRetry();
    }

    public void HandleAdShown()
    {
        Debug.Log("GT >> AppOpen:Ad shown successfully");
        isShowingAd = true;
    }

    public void HandleAdImpression() => Debug.Log("GT >> AppOpen:Ad impression recorded");

    public void HandlePaidEvent(AdValue adValue) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "GT >> AppOpen:Paid event: {0} {1}", adValue.Value, adValue.CurrencyCode));

    public void CleanUpAd()
    {
        _onScreen?.Destroy();
        _onScreen = null;
        ad?.Destroy();
        ad = null;
        isShowingAd = false;
    }

    private static void OnMain(Action action) => AdNetwork.Current.ExecuteInUpdate(action);
}
