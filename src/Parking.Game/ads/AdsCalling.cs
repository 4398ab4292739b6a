using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>
/// The ad facade for buttons and screen code. Its operations forward to the ad manager and do nothing
/// without one. The full set of placements arrives with the ads work; no scene creates it yet.
/// </summary>
public sealed class AdsCalling : Behaviour
{
    private static readonly RunScoped<AdsCalling?> s_instance = new();

    public static AdsCalling? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>One small banner, centred at the top.</summary>
    public void ShowBothTopBanners() => AdmobAdsManager.Instance?.ShowSmallBanner(AdPosition.Top);

    public void ShowAdmobInterstitial() => AdmobAdsManager.Instance?.ShowInterstitial();
}
