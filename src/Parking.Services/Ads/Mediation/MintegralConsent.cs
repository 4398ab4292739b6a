namespace Parking.Services.Ads.Mediation;

/// <summary>The Mintegral adapter's privacy settings: 1 consents, 0 does not; do-not-track 1 asks not to be tracked.</summary>
public static class MintegralConsent
{
    public const string Network = "Mintegral";

    public static void SetConsentStatus(int status) => PartnerConsentLog.Add(Network, "ConsentStatus", status);

    public static void SetDoNotTrackStatus(int status) => PartnerConsentLog.Add(Network, "DoNotTrackStatus", status);
}
