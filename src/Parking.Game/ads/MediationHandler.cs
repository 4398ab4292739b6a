/*
 * Lets screens and placements load, show and hide ads without knowing the concrete manager: they
 * look one up by this type and call its abstract operations, which a subclass implements. Load
 * statuses sit beside those operations as run-wide state, readable without a manager reference.
 * Because they are not instance fields, destroying or recreating the manager does not by itself
 * reset them. The few non-abstract hide methods only forward to their abstract counterparts, so
 * either name has the same effect.
 */
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>
/// The operations every screen may call on the ad manager, and the per-format load statuses. The
/// statuses are class-level and belong to one run: a new host starts them at <see cref="AdLoadingStatus.NotLoaded"/>.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>The callback a screen hands to the rewarded show operations; called when the user is to be rewarded.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>
    /// Created without a start value, so these holders rely on the enum's default being NotLoaded.
    /// </summary>
    private static readonly RunScoped<AdLoadingStatus> s_iAdStatus = new();
    /// <summary>
    /// One value covers two banners, so it cannot tell which of them a load result belongs to.
    /// </summary>
    private static readonly RunScoped<AdLoadingStatus> s_smallBannerStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_smallAdaptiveBannerStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_smallSmartBannerStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_mediumBannerStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_vAdStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_rAdStatus = new();
    private static readonly RunScoped<AdLoadingStatus> s_riAdStatus = new();
    /// <summary>
    /// Starts from an explicit value, so code that reads it before a manager exists sees NOAds.
    /// </summary>
    private static readonly RunScoped<AdType> s_adsStatus = new(AdType.NOAds);

    /// <summary>Interstitial.</summary>
    public static AdLoadingStatus iAdStatus { get => s_iAdStatus.Value; set => s_iAdStatus.Value = value; }

    /// <summary>Both small banners.</summary>
    public static AdLoadingStatus smallBannerStatus { get => s_smallBannerStatus.Value; set => s_smallBannerStatus.Value = value; }

    public static AdLoadingStatus smallAdaptiveBannerStatus { get => s_smallAdaptiveBannerStatus.Value; set => s_smallAdaptiveBannerStatus.Value = value; }

    public static AdLoadingStatus smallSmartBannerStatus { get => s_smallSmartBannerStatus.Value; set => s_smallSmartBannerStatus.Value = value; }

    public static AdLoadingStatus mediumBannerStatus { get => s_mediumBannerStatus.Value; set => s_mediumBannerStatus.Value = value; }

    /// <summary>No operation reads or writes it.</summary>
    public static AdLoadingStatus vAdStatus { get => s_vAdStatus.Value; set => s_vAdStatus.Value = value; }

    /// <summary>Rewarded.</summary>
    public static AdLoadingStatus rAdStatus { get => s_rAdStatus.Value; set => s_rAdStatus.Value = value; }

    /// <summary>Rewarded interstitial.</summary>
    public static AdLoadingStatus riAdStatus { get => s_riAdStatus.Value; set => s_riAdStatus.Value = value; }

    /// <summary>The device-level ads state, set when the manager is created.</summary>
    public static AdType adsStatus { get => s_adsStatus.Value; set => s_adsStatus.Value = value; }

    public abstract bool IsRewardedAdReady();
    public abstract bool IsRewardedInterstitialAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsSmallAdaptiveBannerReady();
    public abstract bool IsSmallSmartBannerReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadSmallBanner2();
    public abstract void LoadMediumBanner();
    public abstract void LoadSmallAdaptiveBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadRewardedVideo();
    public abstract void LoadRewardedInterstitial();
    public abstract void ShowInterstitial();
    public abstract void ShowSmallBanner(AdPosition pos);
    public abstract void ShowSmallBanner2(AdPosition pos);
    public abstract void ShowSmallAdaptiveBanner(AdPosition pos);
    public abstract void ShowSmallSmartBanner(AdPosition pos);
    /// <summary>
    /// Panels call this from OnEnable, and RactAngularAds does so without a catch, so an exception
    /// thrown here reaches the panel.
    /// </summary>
    public abstract void ShowMediumBanner(AdPosition pos);
    /// <summary>
    /// Must tolerate a call with no banner showing: ShowSmallBanner hides on disable although it
    /// never shows one.
    /// </summary>
    public abstract void HideSmallBannerEvent();
    public abstract void HideSmallBannerEvent2();
    public abstract void HideSmallAdaptiveBannerEvent();
    public abstract void HideSmallSmartBannerEvent();
    /// <summary>
    /// Also called when nothing was shown, since ShowMediumBanner hides on disable even with
    /// ShowMBanner off.
    /// </summary>
    public abstract void HideMediumBannerEvent();
    /// <summary>
    /// The delegate carries no result or error, so a caller cannot learn through it that no reward
    /// is due and should not wait on it.
    /// </summary>
    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate _delegate);
    public abstract bool IsMediumBannerBeingDisplayed();

    /// <summary>
    /// Not virtual; a manager changes what this does by overriding HideSmallBannerEvent.
    /// </summary>
    public void hideSmallBanner() => HideSmallBannerEvent();

    public void hideSmallBanner2() => HideSmallBannerEvent2();

    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();
}
