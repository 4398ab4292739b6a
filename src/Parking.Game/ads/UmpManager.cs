/*
 * Gathers consent in two steps, a status update and then a form only if still needed, and reports
 * once through the caller's callback; the remaining methods pass straight to the service.
 */
using System;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>A small callback-style wrapper over the consent service; each completion gets the error's message or null.</summary>
public sealed class UmpManager : Parking.Engine.Behaviour
{
    public void GatherConsent(Action<string?>? onComplete)
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(request, ConsentRequests.OnMainThread(updateError =>
        {
            // A failed update ends here with its message; if ads may already be requested, the
            // form is skipped and the callback gets null.
            if (updateError != null || ConsentInformation.CanRequestAds())
            {
                onComplete?.Invoke(updateError?.Message);
                return;
            }
            // Null means the form step had no error, not that consent was given; check
            // CanRequestAds.
            ConsentForm.LoadAndShowConsentFormIfRequired(ConsentRequests.OnMainThread(formError => onComplete?.Invoke(formError?.Message)));
        }));
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete) =>
        ConsentForm.ShowPrivacyOptionsForm(ConsentRequests.OnMainThread(error => onComplete?.Invoke(error?.Message)));

    public void ResetConsentInformation() => ConsentInformation.Reset();

    public bool CanRequestAds() => ConsentInformation.CanRequestAds();
}
