/*
 * Sorts a copy of the measurements and reads figures off by position, leaving the caller's
 * collection untouched.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Parking.Bench;

/// <summary>Small summaries of repeated measurements.</summary>
public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count takes the upper middle value: 1, 2, 3, 4 gives 3.
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>"min / median / max" in the given number format.</summary>
    public static string Triple(IReadOnlyCollection<double> values, string format)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // StartupFigure passes an empty list when publishing failed.
        if (sorted.Count == 0) return "-";
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(sorted[0])} / {F(sorted[sorted.Count / 2])} / {F(sorted[^1])}";
    }
}
