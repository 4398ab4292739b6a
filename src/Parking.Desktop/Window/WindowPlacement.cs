using System;
using System.Collections.Generic;

namespace Parking.Desktop.Window;

/// <summary>
/// Fits a remembered window onto the monitors there are now: a monitor unplugged since, or a smaller
/// one, must not leave the window off screen or larger than the screen.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Smallest window the game allows (its canvas is still legible at half size).</summary>
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    public static WindowState Fit(WindowState saved, IReadOnlyList<MonitorArea> monitors)
    {
        var width = Math.Max(saved.Width, MinWidth);
        var height = Math.Max(saved.Height, MinHeight);
        if (monitors.Count == 0) return saved with { Width = width, Height = height };

        // The monitor showing most of the window; the first one when none shows any.
        var best = monitors[0];
        long most = 0;
        foreach (var m in monitors)
        {
            var o = m.Overlap(saved.X, saved.Y, width, height);
            if (o > most)
            {
                most = o;
                best = m;
            }
        }
        width = Math.Min(width, Math.Max(best.Width, 1));
        height = Math.Min(height, Math.Max(best.Height, 1));

        if (most == 0)
            return new WindowState(best.X + (best.Width - width) / 2, best.Y + (best.Height - height) / 2, width, height, saved.Fullscreen);

        // Partly on a monitor: pulled in so the whole window is on it. Off every monitor: centred on the first.
        var x = Math.Clamp(saved.X, best.X, best.Right - width);
        var y = Math.Clamp(saved.Y, best.Y, best.Bottom - height);
        return new WindowState(x, y, width, height, saved.Fullscreen);
    }
}
