using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Bench;

/// <summary>
/// The references the window figures are ratios against: a plain Raylib-cs loop drawing the meshes a
/// game run drew last, through its camera and in their colours, in a window of the same size, cleared
/// to one sky colour, no multisampling. Per mesh: the default shader, one draw call a mesh. Instanced:
/// the meshes grouped by shape and colour into one instanced draw each, lit by one sun and an ambient
/// term in a shader of a few lines, no shadows: what a lean renderer of the same picture would cost, the
/// fair reference. It writes its frame times and peak memory in the game's stats format.
/// </summary>
public static class BareLoop
{
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.8, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.45 + 0.65 * ndl), colDiffuse.a);
        }
        """;

    /// <summary>The game's own meshes of the run (vehicle bodies, wheels), uploaded as the game drew them.</summary>
    private static unsafe Raylib_cs.Mesh[] BuiltMeshes(JsonElement root)
    {
        if (!root.TryGetProperty("builtMeshes", out var list)) return Array.Empty<Raylib_cs.Mesh>();
        var result = new Raylib_cs.Mesh[list.GetArrayLength()];
        var k = 0;
        foreach (var m in list.EnumerateArray())
        {
            var v = Floats(m.GetProperty("vertices"));
            var n = Floats(m.GetProperty("normals"));
            var idx = m.GetProperty("indices");
            var mesh = new Raylib_cs.Mesh { VertexCount = v.Length / 3, TriangleCount = idx.GetArrayLength() / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(n.Length * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.GetArrayLength() * sizeof(ushort)));
            for (var i = 0; i < v.Length; i++) mesh.Vertices[i] = v[i];
            for (var i = 0; i < n.Length; i++) mesh.Normals[i] = n[i];
            var j = 0;
            foreach (var e in idx.EnumerateArray()) mesh.Indices[j++] = (ushort)e.GetInt32();
            Raylib.UploadMesh(ref mesh, false);
            result[k++] = mesh;
        }
        return result;
    }

    /// <summary>Draws the meshes for <paramref name="frames"/> frames; with a screenshot file, saves the last one (to check the picture).</summary>
    public static int Run(string meshesFile, int frames, string statsFile, bool instanced = false, string? screenshot = null)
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
            var v = Floats(m);
            shapes[k] = (int)v[0];
            var model = new Matrix4x4();
            for (var i = 0; i < 16; i++) model[i / 4, i % 4] = v[1 + i];
            models[k] = Matrix4x4.Transpose(model);
            colors[k] = new Raylib_cs.Color(Byte(v[17]), Byte(v[18]), Byte(v[19]), Byte(v[20]));
            k++;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        var meshes = new[]
        {
            Raylib.GenMeshCube(1f, 1f, 1f),
            Raylib.GenMeshSphere(0.5f, 18, 24),
            // The game's own round shapes (the same source file), so the reference draws its triangles.
            Parking.Desktop.World.PrimitiveShapes.Cylinder(28),
            Parking.Desktop.World.PrimitiveShapes.Cone(28),
            Raylib.GenMeshPlane(1f, 1f, 1, 1),
        };
        var built = BuiltMeshes(root);
        // 0–4 the primitives, 5 and above the game's built meshes in the order it listed them.
        // The game's round shapes with fewer slices, for those it drew small (named -1 - shape).
        var small = new[] { meshes[0], meshes[1], Parking.Desktop.World.PrimitiveShapes.Cylinder(12), Parking.Desktop.World.PrimitiveShapes.Cone(12), meshes[4] };
        Raylib_cs.Mesh MeshFor(int shape) => shape < 0 ? small[Math.Min(-1 - shape, 4)] : shape >= 5 && shape - 5 < built.Length ? built[shape - 5] : meshes[shape < 5 ? shape : 0];
        var material = Raylib.LoadMaterialDefault();
        // Groups of one shape and one colour, in the order the game listed them.
        var groupOf = new int[count];
        var groupKeys = new System.Collections.Generic.List<(int Shape, Raylib_cs.Color Color)>();
        for (var i = 0; i < count; i++)
        {
            var key = (shapes[i] < 0 ? Math.Max(shapes[i], -5) : shapes[i] >= 5 && shapes[i] - 5 < built.Length ? shapes[i] : shapes[i] < 5 ? shapes[i] : 0, colors[i]);
            var g = groupKeys.IndexOf(key);
            if (g < 0)
            {
                g = groupKeys.Count;
                groupKeys.Add(key);
            }
            groupOf[i] = g;
        }
        var groups = new Matrix4x4[groupKeys.Count][];
        for (var g = 0; g < groups.Length; g++)
        {
            var members = new System.Collections.Generic.List<Matrix4x4>();
            for (var i = 0; i < count; i++)
                if (groupOf[i] == g) members.Add(models[i]);
            groups[g] = members.ToArray();
        }
        if (instanced)
        {
            var shader = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Console.Error.WriteLine("the instanced bare loop's shader did not compile");
                Raylib.CloseWindow();
                return 1;
            }
            unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform"); }
            material.Shader = shader;
        }
        var ends = new long[frames];
        var start = Stopwatch.GetTimestamp();
        var firstShown = DateTime.MinValue;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport((int)viewport[0], (int)viewport[1], (int)viewport[2], (int)viewport[3]);
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            if (instanced)
            {
                for (var g = 0; g < groups.Length; g++)
                {
                    unsafe
                    {
                        material.Maps[(int)MaterialMapIndex.Albedo].Color = groupKeys[g].Color;
                        fixed (Matrix4x4* m = groups[g]) Raylib.DrawMeshInstanced(MeshFor(groupKeys[g].Shape), material, m, groups[g].Length);
                    }
                }
            }
            else
            {
                for (var i = 0; i < count; i++)
                {
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i]; }
                    Raylib.DrawMesh(MeshFor(shapes[i]), material, models[i]);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (screenshot != null && f == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(screenshot));
                Raylib.UnloadImage(image);
            }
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
        json.WriteNumber("drawCalls", instanced ? groups.Length : count);
        json.WriteStartArray("frameMs");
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
