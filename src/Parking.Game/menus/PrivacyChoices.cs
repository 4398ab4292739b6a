using Parking.Engine;
using Parking.Game.Ads;
using Parking.Services.Consent;

namespace Parking.Game.Menus;

/// <summary>
/// The start panel's Privacy Choices button: forgets the stored answer and asks again. The consent
/// behaviour waits disabled until the first press, because it asks as soon as it starts and sets the
/// time scale to 1 when its form step ends; opening the menu should do neither.
/// </summary>
public sealed class PrivacyChoices : Behaviour
{
    public UmpConsentManager? consent;

    public void Open()
    {
        if (consent == null) return;
        if (consent.enabled)
        {
            consent.WithdrawConsent();
            return;
        }
        // The first half of withdrawing; the behaviour's own start asks again.
        ConsentInformation.Reset();
        AdmobAdsManager.Instance?.OnConsentChanged();
        consent.enabled = true;
    }
}
