using System;
using System.Runtime.InteropServices;

namespace Parking.Desktop.Window;

/// <summary>
/// Switches multisample anti-aliasing on and off while the game runs. The window asks for a
/// multisampled surface once, at creation; rasterising with it is a switch of the OpenGL context.
/// </summary>
public static partial class Multisampling
{
    private const uint GlMultisample = 0x809D;
    private static bool s_unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, out int value);

    private const uint GlSamples = 0x80A9;

    /// <summary>Samples per pixel of the window's surface (0 or 1: none to switch), or -1 when unknown.</summary>
    public static int SurfaceSamples()
    {
        if (s_unavailable) return -1;
        try
        {
            GlGetIntegerv(GlSamples, out var samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return -1;
        }
    }

    /// <summary>False when the switch is not available here (the surface then keeps what it has).</summary>
    public static bool Set(bool on)
    {
        if (s_unavailable) return false;
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }
}
