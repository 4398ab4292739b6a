/*
 * Wraps the shared consent flow, the privacy options form and the reset for callers that want one
 * callback, telling the ad manager after a form ends without error or a reset.
 */
using System;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>A small callback-style wrapper over the consent service; each completion gets the error's message or null.</summary>
[Parking.Game.Shell.NotPlaced("the ad manager's consent step and the Privacy Choices button cover every ask; nothing needs the callback wrapper")]
public sealed class UmpManager : Parking.Engine.Behaviour
{
    public void GatherConsent(Action<string?>? onComplete)
    {
        // Without debug settings, unlike WithTestDevices, so no EEA geography is set here.
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentRequests.Gather(request, updateError =>
        {
            // True hands completion to the form step; otherwise onComplete runs here, with null
            // when ads may already be requested.
            if (updateError == null && !ConsentInformation.CanRequestAds()) return true;
            onComplete?.Invoke(updateError?.Message);
            return false;
        }, formError =>
        {
            if (formError == null) AdmobAdsManager.Instance?.OnConsentChanged();
            onComplete?.Invoke(formError?.Message);
        });
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete) =>
        ConsentForm.ShowPrivacyOptionsForm(ConsentRequests.OnMainThread(error =>
        {
            if (error == null) AdmobAdsManager.Instance?.OnConsentChanged();
            onComplete?.Invoke(error?.Message);
        }));

    public void ResetConsentInformation()
    {
        // Reset comes first, so the ad manager is told once the old answer is gone.
        ConsentInformation.Reset();
        AdmobAdsManager.Instance?.OnConsentChanged();
    }

    public bool CanRequestAds() => ConsentInformation.CanRequestAds();
}
