/*
 * Forwards each privacy setting to PartnerConsentLog under one network name; no value is kept
 * here, so a repeated call appends another entry instead of replacing the earlier one.
 */
namespace Parking.Services.Ads.Mediation;

/// <summary>The AppLovin adapter's privacy settings.</summary>
public static class AppLovinConsent
{
    public const string Network = "AppLovin";

    public static void SetHasUserConsent(bool consent) => PartnerConsentLog.Add(Network, "HasUserConsent", consent);

    public static void SetIsAgeRestrictedUser(bool restricted) => PartnerConsentLog.Add(Network, "IsAgeRestrictedUser", restricted);

    public static void SetDoNotSell(bool doNotSell) => PartnerConsentLog.Add(Network, "DoNotSell", doNotSell);
}
