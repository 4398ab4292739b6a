/*
 * Replays a recorded list of meshes and its camera in a raylib window for a number of frames and
 * writes the timings as JSON. Run does the work in one pass: it unpacks the whole list into
 * parallel arrays first, so no JSON reading falls inside the timed loop, then opens the window,
 * draws, stamps the end of each frame, and writes the stats only once the window has closed.
 * Floats, Matrix and Byte turn the stored numbers into arrays, matrices and colour channels.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Bench;

/// <summary>
/// The reference the window figures are ratios against: a plain Raylib-cs loop (default shader, one
/// draw call a mesh, no multisampling) drawing the meshes a game run drew last, through its camera, in a
/// window of the same size. It writes its frame times and peak memory in the game's stats format.
/// </summary>
public static class BareLoop
{
    /// <summary>
    /// Returns 1, with no stats file written, when the window cannot be opened, and 0 after a run.
    /// </summary>
    public static int Run(string meshesFile, int frames, string statsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(meshesFile));
        var root = doc.RootElement;
        var width = root.GetProperty("width").GetInt32();
        var height = root.GetProperty("height").GetInt32();
        var viewport = Floats(root.GetProperty("viewport"));
        var view = Matrix(root.GetProperty("view"));
        var projection = Matrix(root.GetProperty("projection"));
        var list = root.GetProperty("meshes");
        var count = list.GetArrayLength();
        var shapes = new int[count];
        var models = new Matrix4x4[count];
        var colors = new Raylib_cs.Color[count];
        var k = 0;
        foreach (var m in list.EnumerateArray())
        {
            // One mesh is a flat array: the shape number at 0, the model matrix row by row at 1 to
            // 16, and red, green, blue and alpha as fractions at 17 to 20.
            var v = Floats(m);
            shapes[k] = (int)v[0];
            var model = new Matrix4x4();
            for (var i = 0; i < 16; i++) model[i / 4, i % 4] = v[1 + i];
            // DrawMesh takes matrices with the translation in the fourth column, while
            // System.Numerics keeps it in the fourth row, hence the transpose. The view and
            // projection are handed over just as they were read.
            models[k] = Matrix4x4.Transpose(model);
            colors[k] = new Raylib_cs.Color(Byte(v[17]), Byte(v[18]), Byte(v[19]), Byte(v[20]));
            k++;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        // Must come after InitWindow, since generating a mesh uploads it through the window's
        // OpenGL context. The order is the file's shape numbering: 0 is the cube, 4 the plane.
        var meshes = new[]
        {
            Raylib.GenMeshCube(1f, 1f, 1f),
            Raylib.GenMeshSphere(0.5f, 18, 24),
            Raylib.GenMeshCylinder(0.5f, 1f, 28),
            Raylib.GenMeshCone(0.5f, 1f, 28),
            Raylib.GenMeshPlane(1f, 1f, 1, 1),
        };
        var material = Raylib.LoadMaterialDefault();
        var ends = new long[frames];
        var start = Stopwatch.GetTimestamp();
        var firstShown = DateTime.MinValue;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            // Flushes whatever is batched before the viewport and matrices change, so it is drawn
            // under the old state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport((int)viewport[0], (int)viewport[1], (int)viewport[2], (int)viewport[3]);
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            for (var i = 0; i < count; i++)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i]; }
                // The cast to uint turns a negative shape into a huge number, so one comparison
                // catches both ends: -1 and 5 both fall back to the cube.
                Raylib.DrawMesh(meshes[(uint)shapes[i] < 5u ? shapes[i] : 0], material, models[i]);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndDrawing();
            if (f == 0) firstShown = DateTime.UtcNow;
            ends[f] = Stopwatch.GetTimestamp();
        }
        Raylib.CloseWindow();

        using var stream = File.Create(statsFile);
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("firstFrameUtcTicks", firstShown.Ticks);
        json.WriteNumber("peakRssKiB", PeakResident.KiB());
        json.WriteNumber("meshCount", count);
        json.WriteStartArray("frameMs");
        // Each frame's time runs from the end of the frame before; the first runs from the stamp
        // taken just before the loop.
        var previous = start;
        foreach (var end in ends)
        {
            json.WriteNumberValue(Stopwatch.GetElapsedTime(previous, end).TotalMilliseconds);
            previous = end;
        }
        json.WriteEndArray();
        json.WriteEndObject();
        return 0;
    }

    /// <summary>
    /// Scales a 0 to 1 channel to a byte and clamps it, so 0.2 gives 51 and 1.2 gives 255 instead
    /// of wrapping.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static float[] Floats(JsonElement array)
    {
        var values = new float[array.GetArrayLength()];
        var i = 0;
        foreach (var e in array.EnumerateArray()) values[i++] = e.GetSingle();
        return values;
    }

    private static Matrix4x4 Matrix(JsonElement array)
    {
        var v = Floats(array);
        var m = new Matrix4x4();
        for (var i = 0; i < 16; i++) m[i / 4, i % 4] = v[i];
        return m;
    }
}
