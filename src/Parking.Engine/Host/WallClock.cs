using System;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Parking.Engine;

/// <summary>
/// Real elapsed time, as a wall clock would show it passing, so a stalled process or a device asleep
/// counts as the time it took. On Linux it is the boot-time clock, which goes on through a suspend
/// (the monotonic clock behind <see cref="Stopwatch"/> stops there) and, unlike the time of day, is
/// not set back or forward by hand or by time synchronisation. Elsewhere it is the
/// <see cref="Stopwatch"/>.
/// </summary>
public sealed class WallClock : IRealClock
{
    private const int BootTime = 7; // CLOCK_BOOTTIME

    private readonly bool _bootTime;
    private readonly double _origin;

    public WallClock()
    {
        _bootTime = OperatingSystem.IsLinux() && TryBootTime(out _);
        _origin = Read();
    }

    public double Seconds => Read() - _origin;

    private double Read() => _bootTime && TryBootTime(out var s) ? s : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static bool TryBootTime(out double seconds)
    {
        seconds = 0;
        try
        {
            if (clock_gettime(BootTime, out var ts) != 0) return false;
            seconds = ts.Seconds + ts.Nanoseconds / 1e9;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc.so.6")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
