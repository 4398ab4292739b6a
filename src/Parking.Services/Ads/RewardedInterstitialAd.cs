using System;

namespace Parking.Services.Ads;

/// <summary>A rewarded format shown at natural breaks; it plays like a rewarded ad.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(string adUnitId, AdResponseInfo response) : base(AdFormat.RewardedInterstitial, adUnitId, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> completion) =>
        AdNetwork.Current.Load(AdFormat.RewardedInterstitial, adUnitId, r => new RewardedInterstitialAd(adUnitId, r), completion);

    public void Show(Action<Reward> onUserEarnedReward) => ShowWith(onUserEarnedReward);
}
