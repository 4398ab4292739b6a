using System;
using System.ComponentModel;
using System.Diagnostics;

namespace Parking.Desktop.Window;

/// <summary>Opens links with the desktop's handler: xdg-open, given the link as one argument, no shell.</summary>
public static class XdgLinkOpener
{
    public static void Open(Uri uri)
    {
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            // The device logs this as a warning; the game goes on.
            throw new InvalidOperationException($"xdg-open could not be started ({e.Message}); is it installed?", e);
        }
    }
}
