/*
 * Passes consent values to PartnerConsentLog under one network name, in call order.
 * UpdateConsentStatus adds two entries, the status and then the message version, while the other
 * setters add one each.
 */
namespace Parking.Services.Ads.Mediation;

/// <summary>The Vungle adapter's privacy settings.</summary>
public static class VungleConsent
{
    public const string Network = "Vungle";

    public static void UpdateConsentStatus(bool consent, string consentMessageVersion)
    {
        PartnerConsentLog.Add(Network, "GDPRStatus", consent);
        PartnerConsentLog.Add(Network, "ConsentMessageVersion", consentMessageVersion);
    }

    public static void UpdateCCPAStatus(bool optedIn) => PartnerConsentLog.Add(Network, "CCPAStatus", optedIn);

    public static void SetGDPRMessageVersion(string version) => PartnerConsentLog.Add(Network, "GDPRMessageVersion", version);
}
