using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Compiles the renderer's shader programs and lets the driver drop its GLSL compiler between bursts
/// of them. Mesa builds the compiler's library of built-in functions at the first compile and keeps it
/// (several MiB of the process's memory) until it is told the compiler may go; built again, it costs
/// about 2.5 ms at the next compile, against the tens of milliseconds a new program costs anyway. So
/// after a frame that compiled something the compiler is released; a frame that compiled nothing
/// makes no call.
/// </summary>
public static partial class ShaderCompiler
{
    // The window's own default program was compiled when it opened.
    private static bool s_compiled = true;
    private static bool s_unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glReleaseShaderCompiler")]
    private static partial void ReleaseShaderCompiler();

    /// <summary>Raylib's program from source (null: Raylib's default for that stage).</summary>
    public static Shader Load(string? vertex, string? fragment)
    {
        s_compiled = true;
        return Raylib.LoadShaderFromMemory(vertex, fragment);
    }

    /// <summary>Called at the end of a frame: lets the compiler go if anything was compiled since the last call.</summary>
    public static void ReleaseIfUsed()
    {
        if (!s_compiled || s_unavailable) return;
        s_compiled = false;
        try
        {
            ReleaseShaderCompiler();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true; // another GL library: it keeps its compiler as it likes
        }
    }
}
