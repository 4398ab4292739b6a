using System;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Parking.Bench;

/// <summary>
/// Waits for a child process with a bound, so a child that hangs ends the bench (and CI) with a message
/// and a failing exit instead of holding it for ever.
/// </summary>
internal static class ChildWait
{
    /// <summary>
    /// Waits until <paramref name="deadline"/> (on <see cref="Stopwatch"/>'s clock) for
    /// <paramref name="process"/> to exit; past it the child and its own children are killed. Null when
    /// it exited in time, else the message, naming <paramref name="what"/> and the bound.
    /// </summary>
    public static string? Until(Process process, long deadline, TimeSpan bound, string what)
    {
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
        var ms = left <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(left.TotalMilliseconds));
        if (process.WaitForExit(ms)) return null;
        Kill(process);
        return string.Create(CultureInfo.InvariantCulture, $"{what} did not finish within {bound.TotalSeconds:0} s and was stopped");
    }

    /// <summary>Waits until <paramref name="deadline"/> for a reader of a child's output; false past it.</summary>
    public static bool Until(System.Threading.Tasks.Task reader, long deadline)
    {
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
        return reader.Wait(left <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(left.TotalMilliseconds)));
    }

    /// <summary>The deadline <paramref name="bound"/> from now, for <see cref="Until"/>.</summary>
    public static long DeadlineIn(TimeSpan bound) => Stopwatch.GetTimestamp() + (long)(bound.TotalSeconds * Stopwatch.Frequency);

    /// <summary>Kills the child and its children and waits (briefly) for them to go; a child already gone is fine.</summary>
    public static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        catch (Win32Exception) { }
        process.WaitForExit(10_000);
    }
}
