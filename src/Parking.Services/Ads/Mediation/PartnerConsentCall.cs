namespace Parking.Services.Ads.Mediation;

/// <summary>One consent value a mediated network's adapter was given, as that adapter's own call names it.</summary>
public sealed record PartnerConsentCall(string Network, string Setting, string Value);
