using System;
using System.Runtime.InteropServices;

namespace Parking.Bench;

/// <summary>
/// Processor seconds (user + system) this process has used, all threads, to the microsecond. The
/// runtime's own figure comes from clock ticks of 10 ms, too coarse for one level's drive.
/// </summary>
public static partial class ProcessorTime
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeValue
    {
        public long Seconds;
        public long Microseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct RawUsage
    {
        public TimeValue User;
        public TimeValue System;
        public fixed long Rest[14];
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetUsage(int who, RawUsage* usage);

    /// <summary>Seconds of processor time so far, or the runtime's coarser figure where the call is not there.</summary>
    public static unsafe double Seconds()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            RawUsage u;
            if (GetUsage(0, &u) == 0)
                return u.User.Seconds + u.System.Seconds + (u.User.Microseconds + u.System.Microseconds) / 1e6;
        }
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }
}
