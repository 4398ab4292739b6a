namespace Parking.Game.Ads;

// The consent seam. Until the consent step is built, the manager acts as if the user's consent allowed
// ads: RequestConsent goes straight to InitAdmob. The consent work replaces this file (RequestConsent
// with the real request, MediationAdapterConsent with the partner consent of every mediated network);
// everything else of the manager only calls these two.
public partial class AdmobAdsManager
{
    /// <summary>The consent step before the first frame; for now it lets ads through at once.</summary>
    public void RequestConsent() => InitAdmob();

    /// <summary>Called per adapter reported ready while online; the ad network's own entry initialises the manager.</summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        if (AdapterClassname.Contains("ExampleClass"))
        {
            isAdmobInitialized = true;
            isAdmobBannerInitialized = true;
        }
        if (AdapterClassname.Contains("MobileAds"))
        {
            MarkInitialized();
            ScheduleFirstLoads();
        }
    }

    /// <summary>The first load of every format, staggered so the formats do not request at the same moment.</summary>
    private void ScheduleFirstLoads()
    {
        Invoke(nameof(LoadSmallBanner), 0.5f);
        Invoke(nameof(LoadMediumBanner), 1.5f);
        Invoke(nameof(LoadInterstitial), 1.9f);
        Invoke(nameof(LoadRewardedInterstitial), 1.3f);
        Invoke(nameof(LoadRewardedVideo), 1.4f);
    }
}
