using System.IO;

namespace Parking.Bench;

/// <summary>The machine's load average, printed beside timings taken on a machine that others share.</summary>
public static class MachineLoad
{
    public static string Now()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load average {parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "load average unknown";
        }
        catch (System.UnauthorizedAccessException)
        {
            return "load average unknown";
        }
    }
}
