namespace Parking.Services.Ads;

/// <summary>The kinds of ad the network serves; steering is set per kind.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
