namespace Parking.Services.Ads.Mediation;

/// <summary>The adapter of a network that takes consent as named metadata entries.</summary>
public static class MetaDataConsent
{
    public static void Set(string network, string key, bool value) => PartnerConsentLog.Add(network, key, value);
}
