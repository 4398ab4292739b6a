using System;
using System.Runtime.InteropServices;

namespace Parking.Desktop.Window;

/// <summary>
/// Whether an X display can be opened. Raylib's window set-up crashes the process when it cannot open
/// one, so the window asks first and says plainly what is missing. The connection it opens stays open
/// until the window has its own (<see cref="Release"/>): an X server that loses its last client resets,
/// and a connection attempted during the reset fails, so closing it at once made the window's own open
/// fail now and then on a virtual display that had no other client.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    private static IntPtr s_held;

    /// <summary>Null when a window can open here, or the reason it cannot.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "No display is set (DISPLAY is empty): run it in a desktop session, or under xvfb-run for a virtual display.";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"The display '{name}' cannot be opened: is the X server running and may this user use it?";
            Release();
            s_held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6, Debian package libx11-6) is missing.";
        }
    }

    /// <summary>Closes the connection <see cref="Problem"/> kept open; call it once the window is open.</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        XCloseDisplay(s_held);
        s_held = IntPtr.Zero;
    }
}
