using System;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Anti-aliasing as one pass over the finished 3D view (FXAA's approach): where the brightness of a
/// pixel's neighbours says an edge runs through it, the picture is read again a little along the edge
/// and blended, so stair-steps soften. Nine reads a pixel: far cheaper on a software renderer than
/// drawing every pixel four times over, and the view's edges still look smooth. The UI is drawn after
/// it, sharp. A view shown at its own size reads its pixel and the four diagonal neighbours as single
/// texels (the filtered reads there would land on texel centres and give the same colours at four
/// times the cost); a view scaled up reads them filtered. The software renderer runs both sides of a
/// branch, and a loop that could stop early costs it more than it saves, so every pixel takes all nine.
/// </summary>
public sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        #if SAME_SIZE
        // Neighbours past the picture's border repeat its edge.
        vec3 at(ivec2 p, ivec2 o, ivec2 last) { return texelFetch(texture0, clamp(p + o, ivec2(0), last), 0).rgb; }
        #endif
        void main()
        {
            vec2 uv = fragTexCoord;
            #if SAME_SIZE
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(uv / texel);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float nw = luma(at(p, ivec2(-1, -1), last));
            float ne = luma(at(p, ivec2(1, -1), last));
            float sw = luma(at(p, ivec2(-1, 1), last));
            float se = luma(at(p, ivec2(1, 1), last));
            #else
            vec3 m = texture(texture0, uv).rgb;
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            #endif
            float lm = luma(m);
            float low = min(lm, min(min(nw, ne), min(sw, se)));
            float high = max(lm, max(max(nw, ne), max(sw, se)));
            // Across the brightness slope lies the edge; read along it.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            // Too little contrast for an edge anyone would see: the pixel stays as it is.
            vec3 color = high - low < max(0.05, high * 0.125) ? m : lb < low || lb > high ? a : b;
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Shader[] _shaders = new Shader[2];
    private readonly int[] _texel = new int[2];

    public EdgeSmoothing()
    {
        Valid = true;
        for (var i = 0; i < 2; i++)
        {
            var shader = ShaderCompiler.Load(null, "#version 330\n#define SAME_SIZE " + i + "\n" + Fragment);
            Valid &= Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            _shaders[i] = shader;
            _texel[i] = Raylib.GetShaderLocation(shader, "texel");
        }
    }

    /// <summary>False when the driver refused the shader; the view is then shown as drawn.</summary>
    public bool Valid { get; }

    /// <summary>
    /// The pass for a picture of this size shown at that size: the exact-pixel program when the two
    /// match, the filtered one when the picture is scaled.
    /// </summary>
    public Shader For(int width, int height, float shownWidth, float shownHeight)
    {
        var same = MathF.Abs(shownWidth - width) < 0.5f && MathF.Abs(shownHeight - height) < 0.5f ? 1 : 0;
        var texel = new System.Numerics.Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height));
        Raylib.SetShaderValue(_shaders[same], _texel[same], &texel, ShaderUniformDataType.Vec2);
        return _shaders[same];
    }

    public void Dispose()
    {
        foreach (var shader in _shaders)
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
    }
}
