using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>
/// The ad manager the screens talk to through <see cref="Instance"/>. This is only its face towards the
/// screens: the ad network, the formats and their loading arrive with the ads work, and until then no
/// scene creates a manager, so <see cref="Instance"/> stays null and every caller takes its no-ads path.
/// </summary>
public class AdmobAdsManager : Behaviour
{
    /// <summary>The reward callback a screen hands to the rewarded show operations.</summary>
    public delegate void RewardUserDelegate();

    private static readonly RunScoped<AdmobAdsManager?> s_instance = new();

    /// <summary>The live manager, or null while the run has none.</summary>
    public static AdmobAdsManager? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Whether the current rewarded ad exists and the ad network says it can be shown now.</summary>
    public virtual bool RewardedAdCanShowNow() => false;

    /// <summary>Whether the current rewarded interstitial exists and the ad network says it can be shown now.</summary>
    public virtual bool RewardedInterstitialAdCanShowNow() => false;

    public virtual bool IsRewardedAdReady() => false;

    public virtual bool IsRewardedInterstitialAdReady() => false;

    public virtual bool IsInterstitialAdReady() => false;

    public virtual void ShowInterstitial() { }

    public virtual void ShowRewardedVideo(RewardUserDelegate _delegate) { }

    public virtual void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) { }

    /// <summary>Banner positions: Top 0, Bottom 1, TopLeft 2, TopRight 3, BottomLeft 4, BottomRight 5, Center 6.</summary>
    public virtual void ShowSmallBanner(int pos) { }

    public virtual void HideSmallBannerEvent() { }

    public virtual void HideSmallBannerEvent2() { }
}
