using System;
using Parking.Engine;

namespace Parking.Services;

/// <summary>
/// UTC time as the run sees it: the wall clock when the run's clock was first read, advanced by the
/// run's real time since start-up. Durations measured with it follow the host's clock, so a stepped
/// host measures exactly what it stepped.
/// </summary>
public static class RunClock
{
    private static readonly RunScoped<DateTime?> s_origin = new();

    public static DateTime UtcNow
    {
        get
        {
            if (!EngineRuntime.IsRunning) return DateTime.UtcNow;
            // Real time read now, not at the frame's start: an event carries the time it is written.
            var since = EngineRuntime.Current.Time.realtimeSinceStartupAsDouble;
            s_origin.Value ??= DateTime.UtcNow - TimeSpan.FromSeconds(since);
            return s_origin.Value.Value + TimeSpan.FromSeconds(since);
        }
    }
}
