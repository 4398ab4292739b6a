using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parking.Desktop.Window;

/// <summary>
/// Opens Raylib's window so that a failure ends in a message and exit code 1. Raylib's windowed set-up
/// asks for the new window's position right after GLFW was asked to create it, without looking whether
/// it was created; when GLFW cannot make it (a display without OpenGL, a context the X server refuses
/// under load) that dereferences a null window and the process dies. GLFW reports its error through
/// Raylib's log before that happens, so the log callback, seeing a GLFW error while no window exists
/// yet, ends the process there with the reason.
/// </summary>
public static unsafe class WindowOpener
{
    public const int ExitCode = 1;

    private static volatile bool s_opening;

    /// <summary>Opens the window; returns only with a window (else the process has exited with <see cref="ExitCode"/>).</summary>
    public static bool Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        s_opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            s_opening = false;
        }
        return Raylib.IsWindowReady();
    }

    /// <summary>The message for a window GLFW could not make, from its error report.</summary>
    public static string Failure(string glfwReport)
    {
        // Raylib words it "GLFW: Error: 65542 Description: GLX: GLX extension not found".
        const string marker = " Description: ";
        var at = glfwReport.IndexOf(marker, StringComparison.Ordinal);
        var reason = at < 0 ? glfwReport : glfwReport[(at + marker.Length)..];
        var hint = reason.Contains("GLX", StringComparison.Ordinal) || reason.Contains("context", StringComparison.OrdinalIgnoreCase)
            ? " The game needs a display with OpenGL 3.3 (GLX)."
            : "";
        return $"The window could not be opened: {reason}.{hint}";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.WriteLine($"{Prefix(level)}: {message}");
            if (s_opening && message.StartsWith("GLFW: Error", StringComparison.Ordinal) && Raylib.GetWindowHandle() == null)
            {
                Console.Out.Flush();
                Console.Error.WriteLine(Failure(message));
                Console.Error.Flush();
                // Returning would let Raylib go on with the null window.
                Environment.Exit(ExitCode);
            }
        }
        catch (Exception e)
        {
            // Nothing may be thrown back into native code.
            Console.Error.WriteLine(e.Message);
        }
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
