using System;

namespace Parking.Engine;

/// <summary>
/// The date and time of the device, for what a calendar governs (reminders, daily claims). The
/// desktop's clock follows the system clock, so a clock the user sets back is seen as set back. A
/// stepped host's clock starts at a given instant and moves with the run's real time, and a test may
/// move it by hours without stepping those hours' frames.
/// </summary>
public sealed class DeviceClock
{
    private readonly DateTime? _startUtc;
    private TimeSpan _shift;
    private Func<double> _runSeconds = () => 0;

    private DeviceClock(DateTime? startUtc, TimeZoneInfo zone)
    {
        _startUtc = startUtc;
        TimeZone = zone;
    }

    /// <summary>Follows the system clock and time zone.</summary>
    public static DeviceClock System() => new(null, TimeZoneInfo.Local);

    /// <summary>Starts at <paramref name="startUtc"/> when the run starts and moves with the run's real time.</summary>
    public static DeviceClock StartingAt(DateTime startUtc, TimeZoneInfo? zone = null) =>
        new(DateTime.SpecifyKind(startUtc, DateTimeKind.Utc), zone ?? TimeZoneInfo.Utc);

    /// <summary>The clock of the running game.</summary>
    public static DeviceClock Current => EngineRuntime.Current.DeviceClock;

    /// <summary>The zone that local times are given in.</summary>
    public TimeZoneInfo TimeZone { get; }

    public DateTime UtcNow => (_startUtc ?? DateTime.UtcNow) + TimeSpan.FromSeconds(_startUtc.HasValue ? _runSeconds() : 0) + _shift;

    /// <summary>The device's local time now, with its offset from UTC.</summary>
    public DateTimeOffset LocalNow
    {
        get
        {
            var utc = UtcNow;
            return new DateTimeOffset(utc).ToOffset(TimeZone.GetUtcOffset(utc));
        }
    }

    /// <summary>Moves the clock forward (or back, with a negative span), as a user setting the device's time does.</summary>
    public void Advance(TimeSpan by) => _shift += by;

    /// <summary>Sets the clock to an instant; it goes on from there.</summary>
    public void Set(DateTime utc) => _shift += DateTime.SpecifyKind(utc, DateTimeKind.Utc) - UtcNow;

    /// <summary>Joins a run; a clock handed to the next run (a restart) keeps the time the last one reached.</summary>
    internal void Bind(Func<double> runSeconds)
    {
        if (_startUtc.HasValue) _shift += TimeSpan.FromSeconds(_runSeconds());
        _runSeconds = runSeconds;
    }
}
