using System;

namespace Parking.Services.Consent;

/// <summary>A consent form the service loaded; <see cref="Show"/> puts it on screen until the player answers.</summary>
public sealed class ConsentForm
{
    private readonly ConsentService _service;

    internal ConsentForm(ConsentService service) => _service = service;

    public void Show(Action<FormError?> onComplete) => _service.ShowLoaded(onComplete);

    public static void Load(Action<ConsentForm?, FormError?> onComplete) => ConsentService.Current.LoadForm(onComplete);

    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete) =>
        ConsentService.Current.LoadAndShowConsentFormIfRequired(onComplete);

    public static void ShowPrivacyOptionsForm(Action<FormError?> onComplete) =>
        ConsentService.Current.ShowPrivacyOptionsForm(onComplete);
}
