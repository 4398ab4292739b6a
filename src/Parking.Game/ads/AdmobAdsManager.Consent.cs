using Parking.Engine;
using Parking.Services.Ads.Mediation;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

// The consent step before the first frame, and the partner consent once the ad network reports its
// adapters ready. Nothing but this step (and the lazy paths outside the first scene) initialises ads.
public partial class AdmobAdsManager
{
    public void RequestConsent()
    {
        // A device whose player never finished the step waits for the answer.
        if (PreferenceManager.Get_PrivacyPolicyAgreeStatus() == 0) Time.timeScale = 0;
        var request = ConsentRequests.WithTestDevices(ConsentBuildSettings.ManagerTestDeviceIds);
        Logging.Log("GT >> UMP:Requesting");
        ConsentInformation.Update(request, ConsentRequests.OnMainThread(OnConsentInfoUpdated));
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Time.timeScale = 1;
            Debug.LogError(error.Message);
            return;
        }
        Logging.Log("GT >> UMP:LoadingAndShowingForm");
        ConsentForm.LoadAndShowConsentFormIfRequired(ConsentRequests.OnMainThread(OnConsentFormStepEnded));
    }

    private void OnConsentFormStepEnded(FormError? formError)
    {
        Time.timeScale = 1;
        if (formError != null)
        {
            Debug.LogError(formError.Message);
            return;
        }
        Logging.Log("GT >> UMP:ConsetGathered");
        if (ConsentInformation.CanRequestAds()) Network.Initialize(_ => OnMain(InitAdmob));
        PreferenceManager.Set_PrivacyPolicyAgreeStatus(1);
    }

    /// <summary>Called per adapter reported ready while online: forwards consent to the matching network; the ad network's own entry initialises the manager.</summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        // Partners are told what the player chose (personalised ads or not); outside the consent
        // region there is nothing to withhold.
        var consent = ConsentInformation.ConsentStatus == ConsentStatus.NotRequired || ConsentService.Current.PersonalisedAds;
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
        var metadataNetwork = ConsentBuildSettings.MetadataNetworkSubstring;
        if (AdapterClassname.Contains(metadataNetwork))
        {
            MetaDataConsent.Set(metadataNetwork, "gdpr.consent", consent);
            MetaDataConsent.Set(metadataNetwork, "privacy.consent", consent);
            Logging.Log("GT >> " + metadataNetwork + " Consent is sent");
        }
        if (AdapterClassname.Contains("AppLovin"))
        {
            AppLovinConsent.SetHasUserConsent(consent);
            AppLovinConsent.SetIsAgeRestrictedUser(false);
            AppLovinConsent.SetDoNotSell(true);
            Logging.Log("GT >> AppLovin Consent is sent");
        }
        if (AdapterClassname.Contains("Mintegral"))
        {
            MintegralConsent.SetConsentStatus(consent ? 1 : 0);
            MintegralConsent.SetDoNotTrackStatus(consent ? 0 : 1);
            Logging.Log("GT >> Mintegral Consent is sent");
        }
        if (AdapterClassname.Contains("Vungle"))
        {
            VungleConsent.UpdateConsentStatus(consent, "V1.0.0");
            VungleConsent.UpdateCCPAStatus(consent);
            VungleConsent.SetGDPRMessageVersion("1.0.0");
            Logging.Log("GT >> Vungle Consent is sent");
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
        Invoke(nameof(LoadAd), 1.7f);
    }
}
