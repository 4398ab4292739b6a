using System.Collections.Generic;
using Parking.Services;

namespace Parking.Tests.Analytics;

/// <summary>The names of recorded events, in order, for compact assertions.</summary>
internal static class EventNames
{
    public static string[] Of(IReadOnlyList<AnalyticsEvent> events)
    {
        var names = new string[events.Count];
        for (var i = 0; i < names.Length; i++) names[i] = events[i].Name;
        return names;
    }
}
