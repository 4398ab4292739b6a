using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Services.Ads.Mediation;

/// <summary>What the mediated networks' adapters were told about consent in this run, in order.</summary>
public static class PartnerConsentLog
{
    private static readonly RunScoped<List<PartnerConsentCall>?> s_calls = new();

    public static IReadOnlyList<PartnerConsentCall> Calls => s_calls.Value ??= new List<PartnerConsentCall>();

    internal static void Add(string network, string setting, object value)
    {
        var calls = s_calls.Value ??= new List<PartnerConsentCall>();
        calls.Add(new PartnerConsentCall(network, setting, value is bool b ? (b ? "true" : "false") : value.ToString() ?? ""));
    }
}
