/*
 * Loads, shows and renews one rewarded interstitial at a time. A load passes the initialisation,
 * duplicate and consent or network tests, and its response stores the ad, marks it loaded and
 * attaches the event handlers. Showing an ad hands the network the shared reward handler, while
 * the ad's own events move the state on through OnMain. The ad reference is kept after a show, so
 * the loaded flag, not the reference, decides whether a new load may start. Dismissal or a failure
 * to present clears that flag before scheduling the next load.
 */
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

// The rewarded interstitial: paid through the shared earned-reward action.
public partial class AdmobAdsManager
{
    public override bool IsRewardedInterstitialAdReady() => rewardedInterstitialAdHighECPM != null && rewardedInterstitialHighECPMLoaded;

    /// <summary>The main menu's question: a rewarded interstitial exists and the network says it can be shown now.</summary>
    public virtual bool RewardedInterstitialAdCanShowNow() => rewardedInterstitialAdHighECPM != null && rewardedInterstitialAdHighECPM.CanShowAd();

    /// <summary>
    /// Does nothing before initialisation, and such a call is not remembered either, because it
    /// returns ahead of MayRequest. A load refused there for want of consent or network is recorded
    /// as owed, and RunRefusedLoads calls this method again later.
    /// </summary>
    public override void LoadRewardedInterstitial()
    {
        if (!isAdmobInitialized || IsRewardedInterstitialAdReady() || riAdStatus == AdLoadingStatus.Loading) return;
        if (!MayRequest(AdLoads.RewardedInterstitial)) return;
        isRewardedInterLoadedCallBackPending = true;
        if (!RewardInterstitial_High_ECPM) return;
        Logging.Log("GT >> Admob:riad:LoadRequest_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadRewardedInterstitialAd_H_ECPM);
        RewardedInterstitialAd.Load(ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM, new AdRequest(),
            (ad, error) => OnMain(() => HandleRewardedInterstitialLoadResponse(ad, error)));
        riAdStatus = AdLoadingStatus.Loading;
    }

    private void HandleRewardedInterstitialLoadResponse(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        isRewardedInterLoadedCallBackPending = false;
        // A missing ad counts as a failure even without an error. No retry is scheduled here, but
        // the status leaves Loading, so a later call can request again.
        if (ad == null || error != null)
        {
            riAdStatus = AdLoadingStatus.NoInventory;
            // The opening words must match the entry in OwnErrorLines, or IsOwnErrorLine stops
            // recognising this line.
            Debug.LogError("rewarded interstitial ad failed to load an ad with error: " + (error?.ToString() ?? "Null ad returned"));
            return;
        }
        Logging.Log("Rewarded interstitial ad loaded with response: " + ad.GetResponseInfo());
        rewardedInterstitialAdHighECPM = ad;
        rewardedInterstitialHighECPMLoaded = true;
        riAdStatus = AdLoadingStatus.Loaded;
        rewardedInterstitialRetryAttempt = 0;
        adLoadCallbackHighECPM();
    }

    /// <summary>
    /// Needs the ad field already set, and should run once per loaded ad: a second call on the same
    /// ad would attach every handler twice.
    /// </summary>
    public void adLoadCallbackHighECPM()
    {
        var ad = rewardedInterstitialAdHighECPM!;
        ad.OnAdFullScreenContentFailed += e => OnMain(() => RewardedInterstitialHandleAdFailedToPresentHighECPM(e));
        ad.OnAdFullScreenContentOpened += () =>
        {
            Logging.Log("Rewarded interstitial ad has presented.");
            OnMain(RewardedInterstitialHandleAdDidPresentHighECPM);
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Logging.Log("Rewarded interstitial ad has dismissed presentation.");
            OnMain(RewardedInterstitialHandleAdDidDismissHighECPM);
        };
        ad.OnAdPaid += value =>
        {
            Logging.Log("Rewarded interstitial ad has received a paid event.");
            OnMain(() => RewardedInterstitialHandlePaidEventHighECPM(value));
        };
    }

    /// <summary>One load of a rewarded interstitial, asked for by a screen that found none ready.</summary>
    private void WantRewardedInterstitialAd()
    {
        if (IsRewardedInterstitialAdReady() || riAdStatus == AdLoadingStatus.Loading) return;
        LoadRewardedInterstitial();
    }

    /// <summary>
    /// The callback is stored before anything is shown, replacing the one from the latest rewarded
    /// request. An ad that is present but no longer marked loaded leads to a load in 7 seconds,
    /// unless a response is pending; with no ad at all, nothing is scheduled.
    /// </summary>
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate)
    {
        if (!RewardInterstitial_High_ECPM)
        {
            if (!isRewardedInterLoadedCallBackPending) Invoke(nameof(LoadRewardedInterstitial), 7f);
            return;
        }
        Logging.Log("GT >> Admob:riad:ShowCall_H_ECPM");
        NotifyReward = _delegate;
        if (rewardedInterstitialAdHighECPM != null)
        {
            if (rewardedInterstitialHighECPMLoaded)
            {
                Logging.Log("GT >> Admob:riad:WillDisplay_H_ECPM");
                rewardedInterstitialAdHighECPM.Show(HandleRewardBasedVideoRewarded);
            }
            else if (!isRewardedInterLoadedCallBackPending)
            {
                Invoke(nameof(LoadRewardedInterstitial), 7f);
            }
        }
        // Logged for show requests whether or not an ad was ready; the displayed event comes from
        // the present handler.
        AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowRewardedInterstitialAd_H_ECPM);
    }

    public void RewardedInterstitialHandleAdFailedToPresentHighECPM(AdError error)
    {
        // The ad that failed is spent: left marked as loaded it would count as ready for good and
        // every retry load would refuse.
        rewardedInterstitialHighECPMLoaded = false;
        if (RewardInterstitial_High_ECPM)
        {
            riAdStatus = AdLoadingStatus.NotLoaded;
            Logging.Log("GT >> Admob:riad:FailedToShow:HECPM");
        }
        // The successful load left the counter at 0, so the delay is customRetryDelays[0], 30
        // seconds, and the counter becomes 1.
        RetryLoadRewardedInterstitial();
    }

    public void RewardedInterstitialHandleAdDidPresentHighECPM()
    {
        Report(ReportingIds?.RewardedInterstitialReportingId, "ShowRewardedInterstitialAd"); // on screen now
        if (!RewardInterstitial_High_ECPM) return;
        // The loaded flag stays set while the ad is on screen, so loads are still refused until
        // dismissal.
        riAdStatus = AdLoadingStatus.NotLoaded;
        rewardedInterstitialRetryAttempt = 0;
        Logging.Log("GT >> Admob:riad:Displayed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdDisplayed_H_ECPM);
    }

    /// <summary>
    /// The rewarded interstitial was dismissed. The reward was paid (once) by the earned-reward action
    /// when the network reported it; paying again here would pay twice, and a dismissal without an
    /// earned reward pays nothing, as for the rewarded ad.
    /// </summary>
    public void RewardedInterstitialHandleAdDidDismissHighECPM()
    {
        if (!RewardInterstitial_High_ECPM) return;
        rewardedInterstitialHighECPMLoaded = false;
        riAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("GT >> Admob:riad:Closed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdClosed_H_ECPM);
        rewardedInterstitialRetryAttempt = 0;
        Invoke(nameof(LoadRewardedInterstitial), 7f);
    }

    /// <summary>
    /// Pays the player nothing, despite the log text, and does not read the value. If it runs at
    /// second 2 and the ad closes at second 20, the load due at second 9 is refused by the loaded
    /// flag, and the one dismissal schedules for second 27 does the work.
    /// </summary>
    public void RewardedInterstitialHandlePaidEventHighECPM(AdValue Value)
    {
        if (!RewardInterstitial_High_ECPM) return;
        Logging.Log("GT >> give reward to user after watching riAd_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedInterstitialAdReward_H_ECPM);
        rewardedInterstitialRetryAttempt = 0;
        Invoke(nameof(LoadRewardedInterstitial), 7f);
    }
}
