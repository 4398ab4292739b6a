using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>On a panel: the medium banner at the bottom left while the panel is up.</summary>
public sealed class RactAngularAds : Behaviour
{
    protected override void OnEnable()
    {
        if (AdmobAdsManager.Instance is { IsDestroyed: false } m) m.ShowMediumBanner(AdPosition.BottomLeft);
    }

    protected override void OnDisable()
    {
        if (AdmobAdsManager.Instance is { IsDestroyed: false } m) m.HideMediumBannerEvent();
    }
}
