using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>On a panel: shows nothing when it comes up; hides the first small banner when it goes.</summary>
public sealed class ShowSmallBanner : Behaviour
{
    public AdPosition SmallBannerPos = AdPosition.TopRight;
    public bool ShowSBanner;
    public bool HideMBanner;

    protected override void OnDisable()
    {
        try
        {
            GameObject.FindObjectOfType<MediationHandler>()?.HideSmallBannerEvent();
        }
        catch (Exception e) { Debug.LogException(e); } // logged, never thrown into the panel that opens or closes
    }
}
