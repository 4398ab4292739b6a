using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>On a panel: shows the medium banner while the panel is up (when <see cref="ShowMBanner"/> is set) and hides it when the panel goes.</summary>
public sealed class ShowMediumBanner : Behaviour
{
    public AdPosition MediumBannerPos = AdPosition.TopLeft;
    public bool ShowMBanner;

    protected override void OnEnable()
    {
        try
        {
            var manager = GameObject.FindObjectOfType<MediationHandler>();
            if (manager != null && ShowMBanner) manager.ShowMediumBanner(MediumBannerPos);
        }
        catch (Exception e) { Debug.LogException(e); } // logged, never thrown into the panel that opens or closes
    }

    protected override void OnDisable()
    {
        try
        {
            GameObject.FindObjectOfType<MediationHandler>()?.HideMediumBannerEvent();
        }
        catch (Exception e) { Debug.LogException(e); } // logged, never thrown into the panel that opens or closes
    }
}
