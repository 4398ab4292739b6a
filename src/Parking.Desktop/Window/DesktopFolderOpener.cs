using System;
using System.ComponentModel;
using System.Diagnostics;

namespace Parking.Desktop.Window;

/// <summary>
/// Shows a folder in the desktop's file manager: the system's opener (xdg-open, open, explorer) started
/// without a shell, given the folder's full path as its one argument.
/// </summary>
public static class DesktopFolderOpener
{
    public static void Open(string folder)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(folder);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{program} could not be started ({e.Message}); is it installed?", e);
        }
    }
}
