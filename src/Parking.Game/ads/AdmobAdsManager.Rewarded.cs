using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

// The rewarded ad and the reward delivery both rewarded formats share.
public partial class AdmobAdsManager
{
    /// <summary>
    /// Stricter than RewardedAdCanShowNow, which ignores the switch: with the switch off, that one
    /// can be true while this is false.
    /// </summary>
    public override bool IsRewardedAdReady() => RewardVideo_High_ECPM && rewardBasedVideoHighEcpm != null && rewardBasedVideoHighEcpm.CanShowAd();

    /// <summary>The main menu's question: a rewarded ad exists and the network says it can be shown now.</summary>
    public virtual bool RewardedAdCanShowNow() => rewardBasedVideoHighEcpm != null && rewardBasedVideoHighEcpm.CanShowAd();

    /// <summary>
    /// Unlike the interstitial's test, this demands the switch itself, so after a failed show no
    /// load passes until it is on again.
    /// </summary>
    public bool ShouldAttemptRewardedLoad() =>
        isAdmobInitialized && !IsRewardedAdReady() && rAdStatus != AdLoadingStatus.Loading && RewardVideo_High_ECPM && adsStatus == AdType.Ads;

    public override void LoadRewardedVideo()
    {
        if (!ShouldAttemptRewardedLoad()) return;
        if (!HasInternetConnection())
        {
            Logging.Log("GT >> Admob:rad:NoInternet");
            _refusedLoads |= AdLoads.Rewarded;
            return;
        }
        if (!MayRequest(AdLoads.Rewarded)) return;
        if (rewardBasedVideoHighEcpm != null)
        {
            rewardBasedVideoHighEcpm.Destroy();
            rewardBasedVideoHighEcpm = null;
        }
        Logging.Log("GT >> Admob:rad:LoadRequest_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadRewardedAd_H_Ecpm);
        rAdStatus = AdLoadingStatus.Loading;
        isRewardedLoadedCallBackPending = true;
        RewardedAd.Load(ADMOB_ID.ADMOB_REWARDED_AD_ID_High_ECPM, new AdRequest(),
            (ad, error) => OnMain(() => HandleRewardedAdLoadResponse(ad, error)));
    }

    public void HandleRewardedAdLoadResponse(RewardedAd? ad, LoadAdError? error)
    {
        // Cleared before the outcome is examined, because a failure is an answer too.
        isRewardedLoadedCallBackPending = false;
        if (ad == null || error != null)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:rad:LoadFailed: " + (error?.GetMessage() ?? "Null ad returned"));
            AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdNoInventory_H_ECPM);
            ScheduleRewardedRetry();
            return;
        }
        rewardBasedVideoHighEcpm = ad;
        rAdStatus = AdLoadingStatus.Loaded;
        rewardRetryAttempt = 0;
        Logging.Log("GT >> Admob:rad:Loaded");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdLoaded_H_Ecpm);
        // Comes after the field is set, since the binding takes the ad from it.
        BindRewardedEvents();
    }

    public void BindRewardedEvents()
    {
        var ad = rewardBasedVideoHighEcpm!;
        ad.OnAdFullScreenContentOpened += () => OnMain(HandleRewardBasedVideoOpened);
        ad.OnAdFullScreenContentFailed += e => OnMain(() => HandleRewardedAdFailedToShow(e));
        ad.OnAdFullScreenContentClosed += () => OnMain(HandleRewardBasedVideoClosed);
    }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!isAdmobInitialized)
        {
            LazyInit(outsideFirstScene: false);
            return;
        }
        if (!IsRewardedAdReady())
        {
            // Re-armed, so that the load 7 seconds later goes out even after a failure switched the format off.
            if (rAdStatus != AdLoadingStatus.Loading) RewardVideo_High_ECPM = true;
            Invoke(nameof(LoadRewardedVideo), 7f);
            return;
        }
        Logging.Log("GT >> Admob:rad:ShowCall");
        NotifyReward = _delegate;
        if (rewardBasedVideoHighEcpm!.CanShowAd())
        {
            Logging.Log("GT >> Admob:rad:WillDisplay");
            ForeGroundedAD = true;
            rewardBasedVideoHighEcpm.Show(HandleRewardBasedVideoRewarded);
            AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdWillDisplay_H_Ecpm);
        }
        else
        {
            Logging.Log("GT >> Admob:rad:NotLoaded");
            if (!isRewardedLoadedCallBackPending) Invoke(nameof(LoadRewardedVideo), 7f);
        }
        AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowRewardedAd_H_Ecpm);
    }

    /// <summary>
    /// The player asked for a rewarded ad and none is ready: one load starts now, unless one is on its
    /// way, also after the retries ran out or a failure switched the format off, so an ad asked for
    /// once the network fills again comes within seconds.
    /// </summary>
    private void WantRewardedAd()
    {
        if (IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading) return;
        RewardVideo_High_ECPM = true;
        LoadRewardedVideo();
    }

    /// <summary>
    /// A screen offered a rewarded ad and none could be shown: both rewarded formats are asked for, so
    /// the next offer finds one. Before the manager is initialised this is a lazy initialisation.
    /// </summary>
    public void RequestRewardedAds()
    {
        if (!isAdmobInitialized)
        {
            LazyInit(outsideFirstScene: false);
            return;
        }
        WantRewardedAd();
        WantRewardedInterstitialAd();
    }

    public void HandleRewardBasedVideoOpened()
    {
        Report(ReportingIds?.RewardedReportingId, "ShowRewardedVideo"); // on screen now, not merely asked for
        if (!RewardVideo_High_ECPM) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("GT >> Admob:rad:Displayed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdDisplayed_H_Ecpm);
    }

    public void HandleRewardedAdFailedToShow(AdError error)
    {
        Debug.LogError("GT >> Admob:rad:FailedToShow: " + error);
        if (RewardVideo_High_ECPM)
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log("GT >> Admob:rad:FailedToShow_H_ECPM: " + error);
            AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdNoInventory_H_ECPM);
            RewardVideo_High_ECPM = false;
        }
        // Counted even when the switch is already off. A successful load or a close sets the
        // counter back to zero.
        rewardRetryAttempt++;
        if (rewardRetryAttempt > 3)
        {
            Debug.LogWarning("Rewarded ad retry limit reached. No further attempts.");
            return;
        }
        // The wait doubles: starting from zero, the first three failures wait 2, 4 and 8 seconds,
        // and the fourth makes the counter 4 and stops above.
        var delay = MathF.Pow(2, rewardRetryAttempt);
        Logging.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Retrying rewarded ad load in {0} seconds (Attempt {1})", delay, rewardRetryAttempt));
        StartCoroutine(RetryLoadRewardedAd(delay));
    }

    public void HandleRewardBasedVideoClosed()
    {
        if (!RewardVideo_High_ECPM) return;
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log("GT >> Admob:rad:Closed_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdClosed_H_ECPM);
        rewardRetryAttempt = 0;
        // The next ad is fetched after a fixed 2 seconds, not the growing delay, since a close is
        // no failure.
        StartCoroutine(RetryLoadRewardedAd(2f));
    }

    /// <summary>The network says the user earned the reward (on its thread); the reward is paid on the main thread.</summary>
    public void HandleRewardBasedVideoRewarded(Reward reward) => OnMain(GiveReward);

    private void GiveReward()
    {
        Logging.Log("GT >> give reward to user after watching rAd_H_Ecpm");
        // With no delegate stored, nothing is paid out, but the event is still logged.
        NotifyReward?.Invoke();
        AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdReward_H_ECPM);
        // A reward proves that the ad was shown, so the switch is turned on again and later loads
        // may pass their guard.
        RewardVideo_High_ECPM = true;
    }
}
