using Parking.Engine;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>
/// Asks for consent again when its scene starts, and lets the player withdraw it (the main menu's
/// Privacy button). The answer sets the stored flag and reaches the ad partners at once; it never
/// initialises ads.
/// </summary>
public sealed class UmpConsentManager : Behaviour
{
    protected override void Start() => RequestConsentAgain();

    public void RequestConsentAgain()
    {
        var request = ConsentRequests.WithTestDevices(ConsentBuildSettings.UmpTestDeviceIds);
        Debug.Log("GT >> UMP:Requesting");
        ConsentRequests.Gather(request, OnUpdated, OnFormStepEnded);
    }

    /// <summary>Forgets the stored answer and asks again; the stored flag stays as it is.</summary>
    public void WithdrawConsent()
    {
        ConsentInformation.Reset();
        // Until the player answers again the partners hold no consent.
        AdmobAdsManager.Instance?.OnConsentChanged();
        RequestConsentAgain();
    }

    private static bool OnUpdated(FormError? error)
    {
        if (error != null)
        {
            Time.timeScale = 1;
            Debug.LogError(error.Message);
            return false;
        }
        Debug.Log("GT >> UMP:LoadingAndShowingForm");
        return true;
    }

    private void OnFormStepEnded(FormError? error)
    {
        Time.timeScale = 1;
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        Debug.Log("GT >> UMP:ConsetGathered");
        PreferenceManager.Set_PrivacyPolicyAgreeStatus(1);
        AdmobAdsManager.Instance?.OnConsentChanged();
    }
}
