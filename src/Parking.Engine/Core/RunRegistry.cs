using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>The one place where class-level state of a run is reset when a new run begins.</summary>
public static class RunRegistry
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    internal static void Join(object holder, Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Registers an arbitrary reset step (for state that is not a single value).</summary>
    public static void OnNewRun(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] snapshot;
        lock (Gate) snapshot = Resets.ToArray();
        foreach (var reset in snapshot) reset();
    }
}
