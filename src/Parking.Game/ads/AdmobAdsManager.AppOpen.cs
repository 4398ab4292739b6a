using Parking.Engine;

namespace Parking.Game.Ads;

// The app-open trigger: losing focus outside the first scene shows an app-open ad, unless one of the
// game's own full-screen ads caused the focus change.
public partial class AdmobAdsManager
{
    protected override void OnApplicationFocus(bool pause)
    {
        if (pause) return; // true is focus regained; the trigger is the loss
        if (SceneManager.GetActiveScene().buildIndex == 0) return;
        if (ForeGroundedAD)
        {
            ForeGroundedAD = false;
            return;
        }
        if (isAdmobInitialized) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    /// <summary>The first app-open load after initialisation, so the first focus loss has an ad to show.</summary>
    public void LoadAd() => AppOpenAdManager.Instance.LoadAd();
}
