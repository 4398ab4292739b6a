/*
 * Connects each banner view's callbacks to handlers that keep the manager's load state in step
 * with them. A Bind method runs once per new view, and its lambdas pass each event through OnMain.
 * Load handlers clear the banner's bit in _loading, then go on only while that banner's High_Ecpm
 * switch is on; a failure turns the switch off and starts a retry or, for the adaptive banner, a
 * refresh. Closing a small or medium banner schedules its next load. The two small banners share
 * smallBannerStatus and isSmallBannerLoaded but count retries separately.
 */
using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

// The banners' events: what each view reports, bound when the view is made, and the adaptive refresh.
public partial class AdmobAdsManager
{
    /// <summary>
    /// The view must exist already, or the first subscription throws. The lambdas cannot be
    /// unsubscribed later, so binding the same view twice would run each handler twice per event.
    /// </summary>
    public void BindSmallBannerEvents()
    {
        var view = SmallBanner_High_ECPM!;
        view.OnBannerAdLoaded += () => OnMain(SmallBanner_HandleOnAdLoaded);
        // The outer lambda receives the error and the inner one carries it into OnMain, which
        // takes a callback without arguments.
        view.OnBannerAdLoadFailed += e => OnMain(() => SmallBanner_HandleOnAdFailedToLoad(e));
        view.OnAdFullScreenContentOpened += () => OnMain(SmallBanner_HandleOnAdOpened);
        view.OnAdFullScreenContentClosed += () => OnMain(SmallBanner_HandleOnAdClosed);
    }

    public void BindSmallBannerEvents2()
    {
        var view = SmallBanner_High_ECPM_2!;
        view.OnBannerAdLoaded += () => OnMain(SmallBanner_HandleOnAdLoaded2);
        view.OnBannerAdLoadFailed += e => OnMain(() => SmallBanner_HandleOnAdFailedToLoad2(e));
        view.OnAdFullScreenContentOpened += () => OnMain(SmallBanner_HandleOnAdOpened2);
        view.OnAdFullScreenContentClosed += () => OnMain(SmallBanner_HandleOnAdClosed2);
    }

    /// <summary>
    /// The adaptive view is the one banner whose clicks are bound as well.
    /// </summary>
    public void BindSmallAdaptiveBannerEvents()
    {
        var view = SmallAdaptiveBannerhighEcpm!;
        view.OnBannerAdLoaded += () => OnMain(HandleAdLoaded);
        view.OnBannerAdLoadFailed += e => OnMain(() => HandleAdFailedToLoad(e));
        view.OnAdFullScreenContentOpened += () => OnMain(HandleAdOpened);
        view.OnAdFullScreenContentClosed += () => OnMain(HandleAdClosed);
        view.OnAdClicked += () => OnMain(HandleAdLeftApplication);
    }

    public void BindMediumBannerEvents()
    {
        var view = MediumBannerHighEcpm!;
        view.OnBannerAdLoaded += () => OnMain(MediumBanner_HandleOnAdLoaded);
        view.OnBannerAdLoadFailed += e => OnMain(() => MediumBanner_HandleOnAdFailedToLoad(e));
        view.OnAdFullScreenContentOpened += () => OnMain(MediumBanner_HandleOnAdOpened);
        view.OnAdFullScreenContentClosed += () => OnMain(MediumBanner_HandleOnAdClosed);
    }

    public void SmallBanner_HandleOnAdLoaded()
    {
        // Cleared before the switch is checked, because the load has ended even if its result is
        // ignored. With SmallBanner (1) and MediumBanner (4) in flight, 5 becomes 4 and the other
        // load stays marked.
        _loading &= ~AdLoads.SmallBanner;
        if (!SmallBanner_High_Ecpm) return;
        smallBannerStatus = AdLoadingStatus.Loaded;
        Logging.Log("GT >> Admob:smallBanner:Loaded_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallBannerLoaded_H_Ecpm);
        isSmallBannerLoaded = true;
        // A success ends the run of failures, so the next failure counts from zero.
        bannerRetryAttempt = 0;
    }

    public void SmallBanner_HandleOnAdFailedToLoad(LoadAdError error)
    {
        _loading &= ~AdLoads.SmallBanner;
        if (!SmallBanner_High_Ecpm) return;
        smallBannerStatus = AdLoadingStatus.NoInventory;
        Logging.Log("GT >> Admob:smallBanner:NoInventory_H_Ecpm :: " + error);
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallBannerNoInventory_H_Ecpm);
        isSmallBannerLoaded = false;
        // The switch goes off before the retry is asked for, so RetryLoadBanner1 sees this attempt
        // as finished. Until it is on again, later events of this banner are neither logged nor
        // reported.
        SmallBanner_High_Ecpm = false;
        RetryLoadBanner1();
    }

    public void SmallBanner_HandleOnAdOpened()
    {
        if (!SmallBanner_High_Ecpm) return;
        bannerRetryAttempt = 0;
        Logging.Log("GT >> Admob:smallBanner:Displayed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallBannerDisplayed_H_Ecpm);
    }

    /// <summary>
    /// The switch guards only the reporting; the counter reset and the delayed reload happen on
    /// every close.
    /// </summary>
    public void SmallBanner_HandleOnAdClosed()
    {
        if (SmallBanner_High_Ecpm)
        {
            Logging.Log("GT >> Admob:smallBanner:Closed_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallBannerClosed_H_Ecpm);
        }
        bannerRetryAttempt = 0;
        Invoke(nameof(LoadSmallBanner), 7f);
    }

    /// <summary>
    /// Writes the same status and loaded flag as the first small banner, so whichever answers last
    /// sets them; the retry counter is its own.
    /// </summary>
    public void SmallBanner_HandleOnAdLoaded2()
    {
        _loading &= ~AdLoads.SmallBanner2;
        if (!SmallBanner_High_Ecpm_2) return;
        smallBannerStatus = AdLoadingStatus.Loaded;
        Logging.Log("GT >> Admob:smallBanner:Loaded_M_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallBannerLoaded_H_Ecpm_2);
        isSmallBannerLoaded = true;
        banner2RetryAttempt = 0;
    }

    /// <summary>
    /// Failures, openings and closings of the second banner go to the log alone; only its loads are
    /// also sent to analytics.
    /// </summary>
    public void SmallBanner_HandleOnAdFailedToLoad2(LoadAdError error)
    {
        _loading &= ~AdLoads.SmallBanner2;
        if (!SmallBanner_High_Ecpm_2) return;
        smallBannerStatus = AdLoadingStatus.NoInventory;
        Logging.Log("GT >> Admob:smallBanner:NoInventory_M_Ecpm :: " + error);
        isSmallBannerLoaded = false;
        SmallBanner_High_Ecpm_2 = false;
        RetryLoadBanner2();
    }

    public void SmallBanner_HandleOnAdOpened2()
    {
        if (!SmallBanner_High_Ecpm_2) return;
        banner2RetryAttempt = 0;
        Logging.Log("GT >> Admob:smallBanner:Displayed_M_Ecpm");
    }

    /// <summary>
    /// Schedules the reload whatever the switch says, and leaves banner2RetryAttempt as it is.
    /// </summary>
    public void SmallBanner_HandleOnAdClosed2()
    {
        if (SmallBanner_High_Ecpm_2) Logging.Log("GT >> Admob:smallBanner:Closed_M_Ecpm");
        Invoke(nameof(LoadSmallBanner2), 7f);
    }

    public void HandleAdLoaded()
    {
        _loading &= ~AdLoads.SmallAdaptiveBanner;
        if (!smallAdaptiveBanner_High_Ecpm) return;
        smallAdaptiveBannerStatus = AdLoadingStatus.Loaded;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:Loaded_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallAdaptiveBannerLoaded_H_Ecpm);
        isSmallAdaptiveBannerLoaded = true;
        // Lowering the request flag lets a later failure start a refresh again.
        isSmallAdaptiveBannerLoadRquest = false;
    }

    public void HandleAdFailedToLoad(LoadAdError error)
    {
        _loading &= ~AdLoads.SmallAdaptiveBanner;
        if (!smallAdaptiveBanner_High_Ecpm) return;
        smallAdaptiveBannerStatus = AdLoadingStatus.NoInventory;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:NoInventory_H_Ecpm :: " + error);
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallAdaptiveBannerNoInventory_H_Ecpm);
        isSmallAdaptiveBannerLoaded = false;
        smallAdaptiveBanner_High_Ecpm = false;
        // There is no retry counter here: a failure rebuilds the view at once, unless the request
        // flag is up, in which case it stops here and a chain of failing refreshes is cut off.
        if (!isSmallAdaptiveBannerLoadRquest) RefreshSmallAdaptiveBannerLoad();
    }

    public void HandleAdOpened()
    {
        if (!smallAdaptiveBanner_High_Ecpm) return;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:Displayed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallAdaptiveBannerDisplayed_H_Ecpm);
    }

    /// <summary>
    /// Only reports the close; unlike the small and medium banners, no reload is scheduled.
    /// </summary>
    public void HandleAdClosed()
    {
        if (!smallAdaptiveBanner_High_Ecpm) return;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:Closed");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallAdaptiveBannerClosed_H_Ecpm);
    }

    /// <summary>
    /// Runs on OnAdClicked, so it counts clicks, whether or not the player leaves the game.
    /// </summary>
    public void HandleAdLeftApplication()
    {
        if (!smallAdaptiveBanner_High_Ecpm) return;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:Clicked");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.SmallAdaptiveBannerClicked);
    }

    public void MediumBanner_HandleOnAdLoaded()
    {
        _loading &= ~AdLoads.MediumBanner;
        if (!MediumBanner_High_Ecpm) return;
        mediumBannerStatus = AdLoadingStatus.Loaded;
        Logging.Log("GT >> Admob:mediumBanner:Loaded_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.MediumBannerLoaded_H_Ecpm);
        isMediumBannerLoaded = true;
        bannerMediumRetryAttempt = 0;
    }

    /// <summary>
    /// The medium banner goes back to NotLoaded rather than NoInventory, so its status alone does
    /// not tell a failed load from one not yet tried.
    /// </summary>
    public void MediumBanner_HandleOnAdFailedToLoad(LoadAdError error)
    {
        _loading &= ~AdLoads.MediumBanner;
        if (!MediumBanner_High_Ecpm) return;
        mediumBannerStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("GT >> Admob:mediumBanner:NoInventory_H_Ecpm :: " + error);
        AdmobGA_Helper.GA_Log(AdmobGAEvents.MediumBannerNoInventory_H_Ecpm);
        MediumBanner_High_Ecpm = false;
        isMediumBannerLoaded = false;
        RetryLoadMediumBanner();
    }

    public void MediumBanner_HandleOnAdOpened()
    {
        if (!MediumBanner_High_Ecpm) return;
        bannerMediumRetryAttempt = 0;
        Logging.Log("GT >> Admob:mediumBanner:Displayed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.MediumBannerDisplayed_H_Ecpm);
    }

    public void MediumBanner_HandleOnAdClosed()
    {
        if (MediumBanner_High_Ecpm)
        {
            Logging.Log("GT >> Admob:mediumBanner:Closed");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.MediumBannerClosed_H_Ecpm);
            bannerMediumRetryAttempt = 0;
        }
        // Outside the check, so a close brings a new load even with the switch off; the counter
        // reset above needs it on.
        Invoke(nameof(LoadMediumBanner), 7f);
    }

    // ---- E. adaptive refresh ----

    public void RefreshSmallAdaptiveBannerLoad()
    {
        // Hiding comes first, while the view still exists to be hidden.
        HideSmallAdaptiveBannerEvent();
        if (SmallAdaptiveBannerhighEcpm != null)
        {
            SmallAdaptiveBannerhighEcpm.Destroy();
            SmallAdaptiveBannerhighEcpm = null;
            _loading &= ~AdLoads.SmallAdaptiveBanner; // a destroyed view's answer never comes
        }
        isSmallAdaptiveBannerLoaded = false;
        // Comes last: the old view is gone, its in-flight bit is clear and the loaded flag is
        // down, so nothing left from it can be taken for the new load.
        LoadSmallAdaptiveBanner();
    }
}
