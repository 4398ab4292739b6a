using System;
using System.IO;
using System.Runtime.InteropServices;
using Parking.Desktop.Window;
using Raylib_cs;

namespace Parking.Desktop.Native;

/// <summary>
/// Hears every mouse button press and release the window receives, as it arrives. Raylib keeps only
/// the button's state at each frame, so a click shorter than a frame leaves no trace there; GLFW, which
/// Raylib builds in, calls a mouse button callback for each event. Raylib-cs does not offer that
/// callback and the library does not export GLFW, so the hook finds GLFW's setter in the library's
/// symbol table, puts its own callback in front of Raylib's and passes every event on to it.
/// </summary>
public static unsafe class GlfwMouseButtonHook
{
    private const int LeftButton = 0; // GLFW_MOUSE_BUTTON_LEFT
    private const int Press = 1;      // GLFW_PRESS
    private const int Release = 0;    // GLFW_RELEASE

    private static delegate* unmanaged<IntPtr, int, int, int, void> s_raylibCallback;
    private static PointerEvents? s_events;

    /// <summary>True while the hook feeds the pointer events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Sends the left button's presses and releases of Raylib's window to <paramref name="events"/>;
    /// null when that worked, or why not (the window then has only the per-frame button state).
    /// </summary>
    public static string? Install(PointerEvents events)
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "the button callback is only looked for on Linux";
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var export = NativeLibrary.GetExport(library, "GetWindowHandle");
            if (!LoadedFrom(export, out var path, out var loadBase)) return "the Raylib library's file could not be found";
            var symbols = ElfSymbolTable.FindFunctions(path, new[] { "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback" });
            if (!symbols.TryGetValue("GetWindowHandle", out var windowHandleAt) || loadBase + (nint)windowHandleAt != export)
                return $"{path} does not match the library in memory";
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setterAt) || !symbols.TryGetValue("MouseButtonCallback", out var raylibAt))
                return $"{path} has no GLFW mouse button callback to hook";
            var window = Raylib.GetWindowHandle();
            if (window == null) return "the window has no handle";
            var setter = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(loadBase + (nint)setterAt);
            var previous = setter((IntPtr)window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton);
            if (previous != loadBase + (nint)raylibAt)
            {
                setter((IntPtr)window, previous); // not the callback we expected to stand in front of
                return "the window's mouse button callback is not Raylib's";
            }
            s_raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)previous;
            s_events = events;
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException or UnauthorizedAccessException or OverflowException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib first, so its own state and gestures stay as they were.
        s_raylibCallback(window, button, action, mods);
        if (button != LeftButton) return;
        try
        {
            var at = Raylib.GetMousePosition();
            if (action == Press) s_events?.Press(at);
            else if (action == Release) s_events?.Release(at);
        }
        catch (Exception e)
        {
            // An exception must not cross into native code.
            Console.Error.WriteLine(e);
        }
    }

    private static bool LoadedFrom(IntPtr address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        if (!TryDladdr(address, out var info) || info.FileName == IntPtr.Zero) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.Base;
        return path.Length > 0 && loadBase != 0;
    }

    private static bool TryDladdr(IntPtr address, out DlInfo info)
    {
        info = default;
        // glibc has dladdr in libc since 2.34 and in libdl before.
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr)) continue;
            DlInfo result;
            var ok = ((delegate* unmanaged<IntPtr, DlInfo*, int>)dladdr)(address, &result) != 0;
            info = result;
            return ok;
        }
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public nint Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
