/*
 * Requests one interstitial at a time, keeps it in the interstitial field and follows it with
 * iAdStatus from request to close. LoadInterstitial sends the request,
 * HandleInterstitialLoadResponse stores the ad and binds its events, and ShowInterstitial puts it
 * on screen. The opened, closed and failed events then reset the state for the next ad. The ad
 * network's callbacks go through OnMain before they touch any of these fields. After a close the
 * next request is sent directly, with HandleInterstitialReload as its completion instead of the
 * ordinary one.
 */
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

// The interstitial: loaded at initialisation, shown at the screens' ad breaks, reloaded at once after a close.
public partial class AdmobAdsManager
{
    /// <summary>
    /// With the format switched off, a loaded ad counts as not ready even if the network could
    /// still show it.
    /// </summary>
    public override bool IsInterstitialAdReady() => Interstitial_High && interstitial != null && interstitial.CanShowAd();

    /// <summary>
    /// Interstitial_High is not asked for itself. When it is off, IsInterstitialAdReady is false,
    /// so a load may still go out.
    /// </summary>
    public bool ShouldAttemptAdLoad() =>
        isAdmobInitialized && !IsInterstitialAdReady() && iAdStatus != AdLoadingStatus.Loading && adsStatus == AdType.Ads;

    public override void LoadInterstitial()
    {
        // Here the flag means that an ad from an ordinary load is held and has not been used.
        // HandleInterstitialLoadResponse sets it, and showing, opening, closing or failing to show
        // clears it.
        if (isAdmobInitialized_Inter_1) return;
        if (!ShouldAttemptAdLoad()) return;
        if (!HasInternetConnection())
        {
            // The load is noted as owed, so that it can be sent later without the caller asking
            // again.
            _refusedLoads |= AdLoads.Interstitial;
            AttemptAdMobInitialization();
            return;
        }
        if (!MayRequest(AdLoads.Interstitial)) return;
        // An ad still held at this point is one that cannot be shown or whose format is off. It is
        // released and the field emptied before the request, so a failed load leaves null and not
        // a destroyed ad.
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        Logging.Log("GT >> Admob:iad:LoadRequest_H_Ecpm");
        // Set before Load is called, so a second call is stopped by ShouldAttemptAdLoad and the
        // answer's status is written after this one.
        iAdStatus = AdLoadingStatus.Loading;
        InterstitialAd.Load(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM, new AdRequest(),
            (ad, error) => OnMain(() => HandleInterstitialLoadResponse(ad, error)));
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadInterstitialHighAd);
    }

    public void HandleInterstitialLoadResponse(InterstitialAd? ad, LoadAdError? loadAdError)
    {
        // An answer counts as a success only with an ad and without an error. In any other case
        // nothing is stored and a retry is scheduled.
        if (ad == null || loadAdError != null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:iad:NoInventory :: " + (loadAdError?.GetMessage() ?? "Null ad returned"));
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdNoInventoryHigh);
            ScheduleRetryLoadInterstitial();
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        interstitial = ad;
        interstitialRetryAttempt = 0;
        isAdmobInitialized_Inter_1 = true;
        Logging.Log("GT >> Admob:iad:Loaded");
        // The field must be assigned before this call, because BindInterstitialEvents takes the ad
        // from it and would throw on null.
        BindInterstitialEvents();
        AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdLoadedHigh);
    }

    public void BindInterstitialEvents()
    {
        var ad = interstitial!;
        ad.OnAdFullScreenContentFailed += e => OnMain(() => HandleOnAdFailedToLoad(e));
        ad.OnAdFullScreenContentOpened += () => OnMain(HandleOnAdOpened);
        ad.OnAdFullScreenContentClosed += () => OnMain(HandleOnAdClosed);
    }

    public override void ShowInterstitial()
    {
        Debug.LogError("Show_ref_Load");
        // A failure to show switched the format off for the run; an ad break the player reaches asks
        // for an interstitial again, unless one is on its way.
        if (isAdmobInitialized && !Interstitial_High && iAdStatus != AdLoadingStatus.Loading) Interstitial_High = true;
        // Called on every show. With an ad in hand it returns at once. With none it starts a
        // request, and this show goes on to the test for a showable ad below.
        LoadInterstitial();
        if (!isAdmobInitialized)
        {
            LazyInit(outsideFirstScene: false);
            return;
        }
        if (!Interstitial_High) return;
        // The connection decides only what is logged and counted. An ad that is already loaded is
        // shown offline too.
        if (HasInternetConnection())
        {
            Logging.Log("GT >> Admob:iad:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowInterstitialAdHigh);
        }
        else
        {
            Logging.Log("GT >> Admob:iad:ShowCall:Offline");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstialOffline);
        }
        if (interstitial == null || !interstitial.CanShowAd()) return;
        Logging.Log("GT >> Admob:iad:WillDisplay");
        // Set before Show, so the flag is already true when the ad takes over the screen.
        ForeGroundedAD = true;
        interstitial.Show();
        isAdmobInitialized_Inter_1 = false;
        AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdWillDisplayHigh);
    }

    /// <summary>The interstitial failed to show.</summary>
    public void HandleOnAdFailedToLoad(AdError error)
    {
        if (Interstitial_High)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:iad:NoInventory_H_Ecpm :: " + error);
            Interstitial_High = false;
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdNoInventoryHigh);
        }
        // Must be cleared before the retry, since LoadInterstitial returns at once while it is
        // set.
        isAdmobInitialized_Inter_1 = false;
        Debug.LogError("Failed_to_Load");
        RetryLoadInterstitial();
    }

    public void HandleOnAdOpened()
    {
        // Reported once it is on screen: a show that fails draws nothing and counts nothing.
        Report(ReportingIds?.InterstitialReportingId, "ShowInterstitial");
        // An opened ad is used up, so the status goes back to NotLoaded here and does not wait for
        // the close.
        iAdStatus = AdLoadingStatus.NotLoaded;
        Constant.isAdPlaying = true;
        if (Interstitial_High)
        {
            interstitialRetryAttempt = 0;
            Logging.Log("GT >> Admob:iad:Displayed_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdDisplayedHigh);
        }
        isAdmobInitialized_Inter_1 = false;
        Debug.LogError("Add_Showed");
    }

    public void HandleOnAdClosed()
    {
        // Cleared before the format test, so the playing flag that HandleOnAdOpened set is reset
        // even when the rest of the method is skipped.
        Constant.isAdPlaying = false;
        iAdStatus = AdLoadingStatus.NotLoaded;
        if (!Interstitial_High) return;
        interstitial?.Destroy();
        // Held without consent or network; the owed load is then the ordinary one.
        if (MayRequest(AdLoads.Interstitial))
            InterstitialAd.Load(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM, new AdRequest(),
                (ad, error) => OnMain(() => HandleInterstitialReload(ad, error)));
        AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdClosed_High_ECPM);
        Logging.Log("GT >> Admob:iad:Closed_H_Ecpm");
        interstitialRetryAttempt = 0;
        isAdmobInitialized_Inter_1 = false;
    }

    /// <summary>The completion of the reload that follows a close.</summary>
    private void HandleInterstitialReload(InterstitialAd? ad, LoadAdError? error)
    {
        if (error != null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:iad:InterstitialAdNoInventoryHigh  :: " + error.GetMessage());
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdNoInventoryHigh);
            // No retry is scheduled here, unlike after an ordinary load. NoInventory does not
            // block ShouldAttemptAdLoad, so the next ShowInterstitial can send a new request.
            return;
        }
        if (ad == null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:iad:InterstitialAdNoInventoryHigh ");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdNoInventoryHigh);
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        Logging.Log("GT >> Admob:iad:InterstitialAdLoadedHigh ");
        // The new ad object needs its own event bindings, as those of the closed ad do not carry
        // over. isAdmobInitialized_Inter_1 stays false on this path, and further loads are held
        // back by IsInterstitialAdReady while the ad can be shown.
        interstitial = ad;
        BindInterstitialEvents();
        AdmobGA_Helper.GA_Log(AdmobGAEvents.InterstitialAdLoadedHigh);
    }
}
