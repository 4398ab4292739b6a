using System;

namespace Parking.Services.Ads;

/// <summary>A full-screen ad that plays for a while and then reports the reward as earned.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string adUnitId, AdResponseInfo response) : base(AdFormat.Rewarded, adUnitId, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion) =>
        AdNetwork.Current.Load(AdFormat.Rewarded, adUnitId, r => new RewardedAd(adUnitId, r), completion);

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> is called on the network's thread when the reward is earned.</summary>
    public void Show(Action<Reward> onUserEarnedReward) => ShowWith(onUserEarnedReward);
}
