using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>
/// On a panel that opens over one showing the medium banner (the controls list over the pause panel):
/// the banner would cover the panel's rows, so it is hidden while the panel is up and shown again at its
/// place when the panel closes over a still open <see cref="under"/>.
/// </summary>
public sealed class MediumBannerAside : Behaviour
{
    /// <summary>The panel whose banner this steps over; null to bring it back whatever is open.</summary>
    public GameObject? under;

    private bool _hid;

    protected override void OnEnable()
    {
        _hid = false;
        if (AdmobAdsManager.Instance is not { IsDestroyed: false } m || !m.IsMediumBannerBeingDisplayed()) return;
        m.HideMediumBannerEvent();
        _hid = true;
    }

    protected override void OnDisable()
    {
        if (!_hid) return;
        _hid = false;
        if (under != null && !under.activeInHierarchy) return;
        if (AdmobAdsManager.Instance is { IsDestroyed: false } m) m.ShowMediumBanner(AdPosition.BottomLeft);
    }
}
