using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>
/// The ad facade for buttons and screen code: parameterless operations over the ad manager, each doing
/// nothing without one. The first facade of a run stays for the whole run; copies in later scenes
/// remove themselves.
/// </summary>
public sealed class AdsCalling : Behaviour
{
    public const string CoinsLine = "100 Coins";

    private static readonly RunScoped<AdsCalling?> s_instance = new();

    public static AdsCalling? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Start()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    private static AdmobAdsManager? Manager => AdmobAdsManager.Instance is { IsDestroyed: false } m ? m : null;

    public void ShowAdmobMediumBottomLeftBanner() => Manager?.ShowMediumBanner(AdPosition.BottomLeft);

    public void ShowAdmobTopLeftBanner() => Manager?.ShowSmallBanner(AdPosition.TopLeft);

    public void ShowAdmobTopRightBanner() => Manager?.ShowSmallBanner2(AdPosition.TopRight);

    /// <summary>One small banner, centred at the top.</summary>
    public void ShowBothTopBanners() => Manager?.ShowSmallBanner(AdPosition.Top);

    public void HideAdmobTopBanners()
    {
        var m = Manager;
        if (m == null) return;
        m.HideSmallBannerEvent();
        m.HideSmallBannerEvent2();
    }

    public void HideAdmobMediumBannerAds() => Manager?.HideMediumBannerEvent();

    public void ShowAdmobInterstitial() => Manager?.ShowInterstitial();

    public void ShowAdmobRewardedVideoAd() => Manager?.ShowRewardedVideo(GiveCoins);

    public void ShowAdmobRewardedInterstitial() => Manager?.ShowRewardedInterstitialAd(GiveCoins);

    /// <summary>The facade's own reward: a log line only; the game's paying rewards are the main menu's.</summary>
    public void GiveCoins() => Debug.Log(CoinsLine);
}
