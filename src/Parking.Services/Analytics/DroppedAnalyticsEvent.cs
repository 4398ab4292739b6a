using System.Collections.Generic;

namespace Parking.Services;

/// <summary>An event the analytics service refused, with the rules it broke.</summary>
public sealed record DroppedAnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters, string Reason);
