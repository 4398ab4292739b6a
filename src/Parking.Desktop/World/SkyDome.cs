using System;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;
using Color = Parking.Engine.Color;
using Mesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Parking.Desktop.World;

/// <summary>
/// Draws a scene's <see cref="Sky"/>: a sphere around the eye pushed to the far plane, drawn after the
/// opaque world so only the pixels nothing covered are shaded. The colour runs from the horizon to the
/// zenith; clouds are a tiling noise made at start-up, seen as a layer above (they thin out towards
/// the horizon), with a glow round the sun. Low and Medium read the noise once a pixel; High twice,
/// and draws the sun's disc.
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{
    // The gradient and the broad glow round the sun change slowly across the sky: they are worked
    // out per vertex of a fine dome, so a sky pixel only adds the clouds.
    private const string Vertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec3 dir;
        out vec3 skyColor;
        void main()
        {
            dir = vertexPosition;
            float up = max(vertexPosition.y, 0.0);
            float s = max(dot(vertexPosition, -sunDir), 0.0);
            float s2 = s * s; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
            skyColor = mix(horizon, zenith, sqrt(up)) + sunColor * s16 * 0.18;
            // On the far plane: behind everything, and only where nothing was drawn.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string Fragment = """
        in vec3 dir;
        in vec3 skyColor;
        uniform vec3 cloudColor;
        uniform float cover;
        uniform vec2 offset;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 col = skyColor;
            if (cover > 0.0 && dir.y > 0.0)
            {
                // A flat layer overhead: farther clouds crowd towards the horizon.
                vec2 uv = dir.xz / (dir.y + 0.12) * 0.09 + offset;
                float n = texture(texture0, uv).r;
                #if DETAIL
                n = n * 0.68 + texture(texture0, uv * 2.9 + vec2(0.37, 0.71)).r * 0.32;
                #endif
                float c = smoothstep(1.0 - cover, 1.0 - cover + 0.28, n) * smoothstep(0.0, 0.22, dir.y);
                col = mix(col, cloudColor * (0.82 + 0.25 * n), c * 0.92);
            }
            #if DETAIL
            // The sun's own disc.
            float s = max(dot(normalize(dir), -sunDir), 0.0);
            float s2 = s * s; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
            float s256 = s16 * s16; s256 *= s256; s256 *= s256;
            col += sunColor * s256 * 1.5;
            #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    private const int NoiseSize = WorldPatterns.CloudSize;

    private readonly Shader[] _shaders = new Shader[2];
    private readonly int[,] _locs = new int[2, 8];
    private readonly Mesh _mesh;
    private readonly Texture2D _noise;
    private RlMaterial _material;

    /// <param name="patterns">The cloud noise worked out beforehand, or null to work it out here.</param>
    public SkyDome(WorldPatterns? patterns = null)
    {
        for (var i = 0; i < 2; i++)
        {
            var head = "#version 330\n#define DETAIL " + i + "\n";
            _shaders[i] = ShaderCompiler.Load(head + Vertex, head + Fragment);
            var names = new[] { "zenith", "horizon", "cloudColor", "cover", "offset", "sunDir", "sunColor", "texture0" };
            for (var k = 0; k < names.Length; k++) _locs[i, k] = Raylib.GetShaderLocation(_shaders[i], names[k]);
        }
        Valid = Raylib.IsShaderValid(_shaders[0]) && _shaders[0].Id != Rlgl.GetShaderIdDefault()
            && Raylib.IsShaderValid(_shaders[1]) && _shaders[1].Id != Rlgl.GetShaderIdDefault();
        // Only the upper half: below the horizon the ground covers the view, and the clear colour (the
        // horizon's) fills any gap at the end of the view, so those pixels are not even rasterised.
        _mesh = Raylib.GenMeshHemiSphere(1f, 16, 32);
        _noise = patterns != null ? ProceduralTextures.CloudNoise(patterns.Clouds, NoiseSize) : ProceduralTextures.CloudNoise(NoiseSize);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _noise;
    }

    /// <summary>False when the driver refused the shader: the background colour then stands for the sky.</summary>
    public bool Valid { get; }

    /// <summary>Draws the sky round <paramref name="eye"/>; the caller's matrices and depth test are in place.</summary>
    public void Draw(Sky sky, Vector3 eye, Vector3 sunDirection, Vector3 sunColor, bool detail)
    {
        if (!Valid) return;
        var i = detail ? 1 : 0;
        var shader = _shaders[i];
        Set(shader, _locs[i, 0], sky.zenithColor);
        Set(shader, _locs[i, 1], sky.horizonColor);
        Set(shader, _locs[i, 2], sky.cloudColor);
        var cover = Math.Clamp(sky.cloudCover, 0f, 1f);
        Raylib.SetShaderValue(shader, _locs[i, 3], &cover, ShaderUniformDataType.Float);
        var offset = sky.cloudOffset;
        Raylib.SetShaderValue(shader, _locs[i, 4], &offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _locs[i, 5], &sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _locs[i, 6], &sunColor, ShaderUniformDataType.Vec3);
        _material.Shader = shader;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The dome shrunk to a speck at a display-space point, in the caller's matrices: readies the driver's code for it.</summary>
    public void Warm(Vector3 at, bool detail)
    {
        if (!Valid) return;
        _material.Shader = _shaders[detail ? 1 : 0];
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(at)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Set(Shader shader, int loc, Color c)
    {
        var v = new Vector3(c.r, c.g, c.b);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var s in _shaders)
            if (s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // The material would free the noise with its maps; it is freed here once.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadTexture(_noise);
        Raylib.UnloadMesh(_mesh);
    }
}
