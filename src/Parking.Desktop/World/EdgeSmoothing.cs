using System;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Anti-aliasing as one pass over the finished 3D view (FXAA's approach): where the brightness of a
/// pixel's neighbours says an edge runs through it, the picture is read again a little along the edge
/// and blended, so stair-steps soften. Nine reads a pixel where an edge is, five elsewhere: far cheaper
/// on a software renderer than drawing every pixel four times over, and the view's edges still look
/// smooth. The UI is drawn after it, sharp.
/// </summary>
public sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float low = min(lm, min(min(nw, ne), min(sw, se)));
            float high = max(lm, max(max(nw, ne), max(sw, se)));
            // Too little contrast for an edge anyone would see: leave the pixel alone.
            if (high - low < max(0.05, high * 0.125)) { finalColor = vec4(m, 1.0); return; }
            // Across the brightness slope lies the edge; read along it.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < low || lb > high ? a : b, 1.0);
        }
        """;

    private readonly int _texel;

    public EdgeSmoothing()
    {
        Shader = ShaderCompiler.Load(null, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _texel = Raylib.GetShaderLocation(Shader, "texel");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; the view is then shown as drawn.</summary>
    public bool Valid { get; }

    /// <summary>Tells the pass the size of the picture it reads.</summary>
    public void SetSize(int width, int height)
    {
        var texel = new System.Numerics.Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height));
        Raylib.SetShaderValue(Shader, _texel, &texel, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
