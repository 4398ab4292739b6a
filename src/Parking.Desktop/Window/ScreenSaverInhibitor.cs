using System;
using System.Runtime.InteropServices;

namespace Parking.Desktop.Window;

/// <summary>
/// Keeps an X11 display from blanking while the game asks the screen never to sleep, by resetting the
/// server's idle timer now and then. Quietly does nothing where there is no X11 library or display.
/// </summary>
public sealed partial class ScreenSaverInhibitor : IDisposable
{
    private const double IntervalSeconds = 20;

    private IntPtr _display;
    private bool _unavailable;
    private double _sinceReset = IntervalSeconds;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XResetScreenSaver")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Called once a frame with the frame's real length.</summary>
    public void Tick(bool keepAwake, double seconds)
    {
        if (_unavailable) return;
        _sinceReset += seconds;
        if (!keepAwake || _sinceReset < IntervalSeconds) return;
        _sinceReset = 0;
        try
        {
            if (_display == IntPtr.Zero) _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero)
            {
                _unavailable = true;
                return;
            }
            XResetScreenSaver(_display);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display); // the display was opened through this library, so it is loaded
        _display = IntPtr.Zero;
    }
}
