using System.Collections.Generic;
using Parking.Engine;
using Parking.Services.Ads.Mediation;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

// The consent step before the first frame, and the partner consent once the ad network reports its
// adapters ready. Nothing but an answer that allows ad requests lets ads initialise or load: a step
// that failed (an error, a form error, a start offline) runs again when the network comes back or
// when the player next asks for an ad, and the ads start once it ends with such an answer.
public partial class AdmobAdsManager
{
    private enum ConsentStep { NotRun, Running, Failed, Ended }

    private ConsentStep _consentStep;
    private bool _askingAgain;

    /// <summary>Adapters reported ready, in order; a changed answer is sent to each of them again.</summary>
    private readonly List<string> _partnerAdapters = new();

    public void RequestConsent()
    {
        // A device whose player never finished the step waits for the answer.
        if (PreferenceManager.Get_PrivacyPolicyAgreeStatus() == 0) Time.timeScale = 0;
        _askingAgain = false;
        SendConsentRequest();
    }

    /// <summary>
    /// The step again, after it failed. Time is held only while a form waits for the player, not for
    /// the service's answer: the game is running by now and a pause at every ad request would show.
    /// </summary>
    private void RequestConsentAgainForAds()
    {
        _askingAgain = true;
        SendConsentRequest();
    }

    private void SendConsentRequest()
    {
        _consentStep = ConsentStep.Running;
        var request = ConsentRequests.WithTestDevices(ConsentBuildSettings.ManagerTestDeviceIds);
        Logging.Log("GT >> UMP:Requesting");
        ConsentRequests.Gather(request, ConsentInfoUpdated, OnConsentFormStepEnded);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (ConsentInfoUpdated(error)) ConsentForm.LoadAndShowConsentFormIfRequired(ConsentRequests.OnMainThread(OnConsentFormStepEnded));
    }

    /// <summary>The update's answer: false (the step failed) on an error, else true with the form step about to start.</summary>
    private bool ConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Time.timeScale = 1;
            Debug.LogError(error.Message);
            _consentStep = ConsentStep.Failed;
            return false;
        }
        Logging.Log("GT >> UMP:LoadingAndShowingForm");
        if (_askingAgain && ConsentInformation.ConsentStatus == ConsentStatus.Required) Time.timeScale = 0;
        return true;
    }

    private void OnConsentFormStepEnded(FormError? formError)
    {
        Time.timeScale = 1;
        if (formError != null)
        {
            Debug.LogError(formError.Message);
            _consentStep = ConsentStep.Failed;
            return;
        }
        _consentStep = ConsentStep.Ended;
        Logging.Log("GT >> UMP:ConsetGathered");
        if (ConsentInformation.CanRequestAds())
        {
            if (!isAdmobInitialized && !isAdmobInitCallPending) Network.Initialize(_ => OnMain(InitAdmob));
            else OnConsentChanged();
        }
        PreferenceManager.Set_PrivacyPolicyAgreeStatus(1);
    }

    /// <summary>
    /// True when the consent service lets ads be requested now. Otherwise, when the manager's own
    /// step failed, the step runs again (the player asked for an ad: the answer may come now).
    /// </summary>
    private bool ConsentAllowsAds()
    {
        if (ConsentInformation.CanRequestAds()) return true;
        if (_consentStep == ConsentStep.Failed) RequestConsentAgainForAds();
        return false;
    }

    /// <summary>
    /// The player's answer changed (a form step ended, or the answer was withdrawn): the partners are
    /// told at once, and loads that waited for an answer go out when it allows them.
    /// </summary>
    public void OnConsentChanged()
    {
        foreach (var adapter in _partnerAdapters) SendPartnerConsent(adapter);
        if (!ConsentInformation.CanRequestAds()) return;
        if (isAdmobInitialized) RunRefusedLoads();
        else if (_consentStep == ConsentStep.Failed && !isAdmobInitCallPending)
        {
            // The answer the manager's own step failed to get came another way (Privacy Choices).
            _consentStep = ConsentStep.Ended;
            Network.Initialize(_ => OnMain(InitAdmob));
        }
    }

    /// <summary>Called per adapter reported ready while online: forwards consent to the matching network; the ad network's own entry initialises the manager.</summary>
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
        if (!_partnerAdapters.Contains(AdapterClassname)) _partnerAdapters.Add(AdapterClassname);
        SendPartnerConsent(AdapterClassname);
    }

    private static void SendPartnerConsent(string AdapterClassname)
    {
        // Partners are told what the player chose (personalised ads or not); outside the consent
        // region there is nothing to withhold.
        var consent = ConsentInformation.ConsentStatus == ConsentStatus.NotRequired || ConsentService.Current.PersonalisedAds;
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
