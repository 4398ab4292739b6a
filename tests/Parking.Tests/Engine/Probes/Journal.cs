using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>What the probes saw, in order; emptied when a new host starts.</summary>
public static class Journal
{
    private static readonly List<string> s_lines = new();

    static Journal() => RunRegistry.OnNewRun(s_lines.Clear);

    public static IReadOnlyList<string> Lines => s_lines;

    public static void Add(string line) => s_lines.Add(line);

    /// <summary>The lines that start with a prefix, for one object's story.</summary>
    public static List<string> Of(string prefix) => s_lines.FindAll(l => l.StartsWith(prefix, System.StringComparison.Ordinal));

    /// <summary>The newest <paramref name="n"/> lines, oldest first.</summary>
    public static string[] Last(int n) => s_lines.GetRange(s_lines.Count - n, n).ToArray();

    public static int Count(string line)
    {
        var n = 0;
        foreach (var l in s_lines)
            if (l == line) n++;
        return n;
    }
}
