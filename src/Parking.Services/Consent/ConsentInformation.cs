/*
 * Forwards consent calls to ConsentService.Current, keeping no state here; whichever call comes
 * first in a run creates that service.
 */
using System;

namespace Parking.Services.Consent;

/// <summary>The consent service's information calls, over the run's <see cref="ConsentService"/>.</summary>
public static class ConsentInformation
{
    public static ConsentStatus ConsentStatus => ConsentService.Current.Status;

    public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete) =>
        ConsentService.Current.RequestInfoUpdate(request, onComplete);

    /// <summary>
    /// Can be true before any update, when an earlier answer, even a refusal, is already stored.
    /// </summary>
    public static bool CanRequestAds() => ConsentService.Current.CanRequestAds;

    public static bool IsConsentFormAvailable() => ConsentService.Current.IsConsentFormAvailable;

    public static void Reset() => ConsentService.Current.Reset();
}
