using System;

namespace Parking.Game.Ads;

/// <summary>The ad manager's loads, as flags: which are in flight, and which were refused and are owed once consent or the network allows.</summary>
[Flags]
public enum AdLoads
{
    None = 0,
    SmallBanner = 1,
    SmallBanner2 = 2,
    MediumBanner = 4,
    SmallAdaptiveBanner = 8,
    Interstitial = 16,
    Rewarded = 32,
    RewardedInterstitial = 64,
    AppOpen = 128,
}
