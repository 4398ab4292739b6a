using System;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// The world's shader (GLSL 330): ambient light, up to two directional lights (the first may cast
/// shadows from a shadow map), up to four point lights with a range, a little specular shine, emission
/// added on top, unlit surfaces, and distance fog that blends into the sky at the end of the view.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxPoint = 4;
    public const int ShadowSlot = 10;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragShadow = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh and material in one draw: the model matrix comes per instance and the
    // view-projection as mvp.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragShadow = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform sampler2D shadowMap;
        uniform int shadowMode;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisible(vec3 n, vec3 toLight)
        {
            if (shadowMode == 0) return 1.0;
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0035 * (1.0 - dot(n, toLight)), 0.0012);
            if (shadowMode == 1) return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 color;
            if (unlit == 1)
            {
                color = base + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toView = normalize(viewPos - fragPosition);
                vec3 light = ambient;
                vec3 shine = vec3(0.0);
                for (int i = 0; i < 2; i++)
                {
                    if (i >= dirCount) break;
                    vec3 toLight = -dirDirection[i];
                    float ndl = max(dot(n, toLight), 0.0);
                    float seen = i == 0 ? sunVisible(n, toLight) : 1.0;
                    light += dirColor[i] * ndl * seen;
                    vec3 h = normalize(toLight + toView);
                    shine += dirColor[i] * pow(max(dot(n, h), 0.0), 40.0) * 0.22 * seen * step(0.001, ndl);
                }
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
                }
                color = base * light + shine + emission;
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _viewPos, _ambient, _dirCount, _dirDirection, _dirColor, _pointCount, _pointPosition, _pointColor, _pointRange;
    private readonly int _emission, _unlit, _fogColor, _fogStart, _fogEnd, _shadowMap, _shadowMode, _shadowTexel, _lightVP;
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;

    public LightingShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid && instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = Loc("viewPos");
        _ambient = Loc("ambient");
        _dirCount = Loc("dirCount");
        _dirDirection = Loc("dirDirection");
        _dirColor = Loc("dirColor");
        _pointCount = Loc("pointCount");
        _pointPosition = Loc("pointPosition");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _fogColor = Loc("fogColor");
        _fogStart = Loc("fogStart");
        _fogEnd = Loc("fogEnd");
        _shadowMap = Loc("shadowMap");
        _shadowMode = Loc("shadowMode");
        _shadowTexel = Loc("shadowTexel");
        _lightVP = Loc("lightVP");
        var slot = ShadowSlot;
        Raylib.SetShaderValue(Shader, _shadowMap, &slot, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; Raylib's own then draws, unlit.</summary>
    public bool Valid { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 viewPos, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogStart, &fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, &fogEnd, ShaderUniformDataType.Float);
    }

    public void SetDirectional(ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors)
    {
        var n = Math.Min(directions.Length, MaxDirectional);
        Raylib.SetShaderValue(Shader, _dirCount, &n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* d = directions)
        fixed (Vector3* c = colors)
        {
            Raylib.SetShaderValueV(Shader, _dirDirection, d, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _dirColor, c, ShaderUniformDataType.Vec3, n);
        }
    }

    public void SetPoints(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        var n = Math.Min(positions.Length, MaxPoint);
        Raylib.SetShaderValue(Shader, _pointCount, &n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = positions)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, n);
        }
    }

    /// <summary>0 no shadows, 1 hard, 2 filtered; the matrix takes world points into the map.</summary>
    public void SetShadows(int mode, Matrix4x4 lightViewProjection, float texel)
    {
        Raylib.SetShaderValue(Shader, _shadowMode, &mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Vec3);
        }
        var u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Int);
        }
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
