using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

/// <summary>On a panel: shows nothing when it comes up; hides the second small banner when it goes.</summary>
[Parking.Game.Shell.NotPlaced("nothing in the game shows the second small banner, so no panel hides it")]
public sealed class ShowSmallBanner2 : Behaviour
{
    public AdPosition SmallBannerPos = AdPosition.TopLeft;
    public bool ShowSBanner;
    public bool HideMBanner;

    protected override void OnDisable()
    {
        try
        {
            GameObject.FindObjectOfType<MediationHandler>()?.HideSmallBannerEvent2();
        }
        catch (Exception e) { Debug.LogException(e); } // logged, never thrown into the panel that opens or closes
    }
}
