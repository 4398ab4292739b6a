using System;
using System.IO;

namespace Parking.Engine;

/// <summary>The process's peak resident memory (VmHWM), in KiB; -1 where the system does not say.</summary>
public static class PeakResident
{
    public static long KiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan(6).Trim();
                var space = digits.IndexOf(' ');
                return long.Parse(space < 0 ? digits : digits[..space]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1; // unknown, as on a system without the status file
        }
        return -1;
    }
}
