using System;
using System.Collections.Generic;

namespace Parking.Services;

/// <summary>An event the analytics service accepted: when (UTC), its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The parameter with this name, or null.</summary>
    public AnalyticsParameter? Find(string parameterName)
    {
        foreach (var p in Parameters)
            if (p.Name == parameterName) return p;
        return null;
    }
}
