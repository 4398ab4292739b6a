using System;
using System.Numerics;
using Raylib_cs;
using SurfaceKind = Parking.Engine.SurfaceTexture;

namespace Parking.Desktop.World;

/// <summary>
/// One program of the world's shader (GLSL 330): ambient light, up to two directional lights (the first
/// may cast shadows from a shadow map), up to eight point lights with a range, a little specular shine,
/// emission added on top, unlit surfaces, and distance fog that blends into the sky at the end of the
/// view. Each quality has its own path, so a pixel costs what that quality shows: Low sums the
/// directional light per vertex and has no shine or shadows; Medium and High light each pixel and
/// filter the shadow edge. Which parts a program holds is its <see cref="LightingVariant"/>: only
/// those a frame and a surface use, since the software renderer pays for every part it holds.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxPoint = 8;
    public const int ShadowSlot = 10;
    public const int DetailSlot = 11;

    // Shared by both vertex shaders: at Low (PATH 0) the directional light is summed per vertex, for
    // each side of the surface, so the pixel only looks it up. Boxes are flat-faced, so for them it is
    // exactly what the pixel would have computed.
    private const string VertexLight = """
        #if DIRS > 0
        uniform vec3 dirDirection[2];
        #endif
        #if PATH == 0 && !UNLIT
        uniform vec3 ambient;
        #if DIRS > 0
        uniform vec3 dirColor[2];
        #endif
        out vec3 vertLightFront;
        out vec3 vertLightBack;
        void sumLight(vec3 n)
        {
            vertLightFront = ambient;
            vertLightBack = ambient;
            #if DIRS > 0
            for (int i = 0; i < DIRS; i++)
            {
                float ndl = dot(n, -dirDirection[i]);
                vertLightFront += dirColor[i] * max(ndl, 0.0);
                vertLightBack += dirColor[i] * max(-ndl, 0.0);
            }
            #endif
        }
        #else
        void sumLight(vec3 n) { }
        #endif
        #if SHADOWS
        uniform float shadowOffset;
        uniform float shadowBias;
        uniform mat4 lightVP;
        out vec3 fragShadow;
        // The shadow map is read at a point pushed off the surface along its normal, by as much as the
        // surface leans from the sun: a face turned to the sun needs little push, and a full push there
        // would lift the receiver and cut the foot off every shadow (a car's, a cone's) standing on it.
        // The sun's projection is orthographic, so the point's place in the map and its depth run
        // linearly across a triangle: they are worked out here, with the depth bias, not per pixel.
        void shadowCoord(vec4 world, vec3 n)
        {
            float ndl = dot(n, -dirDirection[0]);
            float lean = clamp(ndl, 0.0, 1.0);
            vec4 p = lightVP * (world + vec4(n * (shadowOffset * sqrt(1.0 - lean * lean)), 0.0));
            // Faces nearly edge-on to the sun need more bias than the push gives. Either side of a face
            // counts: the side turned away takes no sunlight, so its shadow is never seen.
            float bias = shadowBias * (1.0 + 4.0 * (1.0 - min(abs(ndl), 1.0)));
            fragShadow = vec3(p.xy * 0.5 + 0.5, p.z * 0.5 + 0.5 - bias);
        }
        #else
        void shadowCoord(vec4 world, vec3 n) { }
        #endif
        """;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            sumLight(fragNormal);
            shadowCoord(world, fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh and material in one draw: the model matrix comes per instance and the
    // view-projection as mvp. A model is a rotation times an axis scale, whose normal matrix is the
    // model's own with each axis divided by its squared scale: the renderer puts those three divisors,
    // worked out once per instance, in the matrix's bottom row, which an affine model leaves unused.
    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 inverseScale2 = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(model) * (vertexNormal * inverseScale2));
            sumLight(fragNormal);
            shadowCoord(world, fragNormal);
            gl_Position = mvp * world;
        }
        """;

    // PATH 0 (Low): light from the vertices, point lights per pixel, no shine, no shadows.
    // PATH 1 (Medium): per-pixel light and shine, shadows through four filtered depth compares.
    // PATH 2 (High): as Medium with nine compares over a disc (a softer, wider edge) from a larger map.
    private const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        #if SHADOWS
        in vec3 fragShadow;
        #endif
        #if PATH == 0 && !UNLIT
        in vec3 vertLightFront;
        in vec3 vertLightBack;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        #if DIRS > 0
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        #endif
        #if POINTS > 0
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        #endif
        uniform vec3 emission;
        #if DETAIL
        uniform sampler2D detailMap;
        uniform vec4 detailMask;
        uniform float detailScale;
        #endif
        #if SMOOTH
        uniform float smoothness;
        #endif
        uniform vec3 fogColor;
        // Distance to fog as a scale and an offset: clamp(distance * x + y, 0, 1).
        uniform vec2 fogRamp;
        #if SHADOWS
        uniform sampler2DShadow shadowMap;
        // Distance to the shadows' fade, as fogRamp.
        uniform vec2 shadowFade;
        uniform float shadowTexel;
        #endif
        out vec4 finalColor;

        #if SHADOWS
        // The map is read at a point pushed out along the surface's normal and with a small depth bias
        // (both in the vertex shader), so lit faces do not shade themselves in stripes. Each compare is
        // filtered over 2x2 texels; Medium sums four of them almost a texel apart (a 4x4 texel edge),
        // High nine spread over a disc (a wider, smoother edge). The pattern is fixed, not random: the
        // edge stays still when the camera moves. Shadows fade out before the map's end, so no edge
        // marks where it stops. Every pixel takes every compare: the software renderer runs a loop
        // that could stop early slower than the compares it would save.
        float sunVisible(float away)
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float t = shadowTexel;
            float s;
            #if PATH == 1
            float h = 0.9 * t;
            s = 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-h, -h), p.z)) + texture(shadowMap, vec3(p.xy + vec2(h, -h), p.z))
                + texture(shadowMap, vec3(p.xy + vec2(-h, h), p.z)) + texture(shadowMap, vec3(p.xy + vec2(h, h), p.z)));
            #else
            s = texture(shadowMap, p);
            s += texture(shadowMap, vec3(p.xy + vec2(-1.6, -0.5) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(-0.6, -1.5) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(0.9, -1.3) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(1.6, -0.2) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(1.1, 1.2) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(-0.1, 1.7) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(-1.3, 1.0) * t, p.z));
            s += texture(shadowMap, vec3(p.xy + vec2(0.2, -0.1) * t, p.z));
            s *= 1.0 / 9.0;
            #endif
            return mix(s, 1.0, clamp(away * shadowFade.x + shadowFade.y, 0.0, 1.0));
        }
        #endif

        #if POINTS > 0
        // Lamps past the frame's count have no colour: they add nothing.
        vec3 pointLight(vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
            return light;
        }
        #endif

        void main()
        {
            vec3 base = colDiffuse.rgb;
            #if DETAIL
            // Laid in world space on the face's main plane, so it never stretches with a scaled box.
            vec3 an = abs(fragNormal);
            vec2 uv = an.y > 0.7 ? fragPosition.xz : (an.x > an.z ? fragPosition.zy : fragPosition.xy);
            base *= 2.0 * dot(texture(detailMap, uv * detailScale), detailMask);
            #endif
            vec3 color;
            #if UNLIT
            color = base + emission;
            #elif PATH == 0
            vec3 light = gl_FrontFacing ? vertLightFront : vertLightBack;
            #if POINTS > 0 || SMOOTH
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            #endif
            #if POINTS > 0
            light += pointLight(n);
            #endif
            color = base * light + emission;
            #if SMOOTH
            float edge = 1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0);
            color += fogColor * (smoothness * (0.08 + 0.6 * edge * edge * edge));
            #endif
            #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float away = length(toEye);
            vec3 toView = toEye / max(away, 0.0001);
            vec3 light = ambient;
            vec3 shine = vec3(0.0);
            #if DIRS > 0
            for (int i = 0; i < DIRS; i++)
            {
                vec3 toLight = -dirDirection[i];
                float ndl = max(dot(n, toLight), 0.0);
                #if SHADOWS
                float seen = i == 0 ? sunVisible(away) : 1.0;
                #else
                float seen = 1.0;
                #endif
                light += dirColor[i] * ndl * seen;
                // pow(s, 40) by squaring: the same number for a fraction of the cost.
                float s = max(dot(n, normalize(toLight + toView)), 0.0);
                float s2 = s * s;
                float s8 = s2 * s2;
                s8 *= s8;
                float s32 = s8 * s8;
                s32 *= s32;
                float s40 = s32 * s8;
                #if SMOOTH
                // A polished surface: a tighter, brighter highlight (s^160).
                float s80 = s40 * s40;
                float s160 = s80 * s80;
                shine += dirColor[i] * mix(s40 * 0.22, s160 * 2.2 + s40 * 0.12, smoothness) * seen * step(0.001, ndl);
                #else
                shine += dirColor[i] * (s40 * 0.22) * seen * step(0.001, ndl);
                #endif
            }
            #endif
            #if SMOOTH
            // At grazing angles it mirrors the sky (a cheap Fresnel term).
            float edge = 1.0 - max(dot(n, toView), 0.0);
            light *= 1.0 - 0.35 * smoothness * edge;
            shine += fogColor * (smoothness * (0.08 + 0.6 * edge * edge * edge));
            #endif
            #if POINTS > 0
            light += pointLight(n);
            #endif
            color = base * light + shine + emission;
            #endif
            #if PATH == 0 || UNLIT
            float away = length(viewPos - fragPosition);
            #endif
            float fog = clamp(away * fogRamp.x + fogRamp.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _viewPos, _ambient, _dirDirection, _dirColor, _pointPosition, _pointColor, _pointRange;
    private readonly int _smoothness, _detailMask, _detailScale;
    private SurfaceKind _lastTexture = (SurfaceKind)(-1);
    private float _lastSmoothness = float.NaN;
    private readonly int _emission, _fogColor, _fogRamp, _shadowTexel, _lightVP, _shadowOffset, _shadowBias, _shadowFade;
    private Vector3 _lastEmission = new(float.NaN);
    private int _frameVersion = -1;

    /// <summary>The program of one variant: a lighting path (0 Low, 1 Medium, 2 High) and the parts its draws use.</summary>
    public LightingShader(LightingVariant variant)
    {
        Variant = variant;
        var head = "#version 330\n" + variant.Defines();
        Shader = ShaderCompiler.Load(head + VertexLight + "\n" + (variant.Instanced ? InstancedVertex : Vertex), head + Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid && variant.Instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = Loc("viewPos");
        _ambient = Loc("ambient");
        _dirDirection = Loc("dirDirection");
        _dirColor = Loc("dirColor");
        _pointPosition = Loc("pointPosition");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _emission = Loc("emission");
        _smoothness = Loc("smoothness");
        _detailMask = Loc("detailMask");
        _detailScale = Loc("detailScale");
        _fogColor = Loc("fogColor");
        _fogRamp = Loc("fogRamp");
        _shadowTexel = Loc("shadowTexel");
        _lightVP = Loc("lightVP");
        _shadowOffset = Loc("shadowOffset");
        _shadowBias = Loc("shadowBias");
        _shadowFade = Loc("shadowFade");
        if (variant.Shadows)
        {
            var slot = ShadowSlot;
            Raylib.SetShaderValue(Shader, Loc("shadowMap"), &slot, ShaderUniformDataType.Int);
        }
        if (variant.Detail)
        {
            var detail = DetailSlot;
            Raylib.SetShaderValue(Shader, Loc("detailMap"), &detail, ShaderUniformDataType.Int);
        }
    }

    public Shader Shader { get; }

    public LightingVariant Variant { get; }

    /// <summary>False when the driver refused the shader; Raylib's own then draws, unlit.</summary>
    public bool Valid { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Takes the frame's values unless it already holds them.</summary>
    public void Use(LightingFrame frame)
    {
        if (frame.Version == _frameVersion) return;
        _frameVersion = frame.Version;
        var viewPos = frame.ViewPos;
        var ambient = frame.Ambient;
        var fogColor = frame.FogColor;
        var fogRamp = Ramp(frame.FogStart, frame.FogEnd);
        Raylib.SetShaderValue(Shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRamp, &fogRamp, ShaderUniformDataType.Vec2);
        var dirs = Variant.Directional;
        if (dirs > 0)
        {
            fixed (Vector3* d = frame.DirDirection)
            fixed (Vector3* c = frame.DirColor)
            {
                Raylib.SetShaderValueV(Shader, _dirDirection, d, ShaderUniformDataType.Vec3, dirs);
                Raylib.SetShaderValueV(Shader, _dirColor, c, ShaderUniformDataType.Vec3, dirs);
            }
        }
        var points = Variant.Points;
        if (points > 0)
        {
            fixed (Vector3* p = frame.PointPosition)
            fixed (Vector3* c = frame.PointColor)
            fixed (float* r = frame.PointRange)
            {
                Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec3, points);
                Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, points);
                Raylib.SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, points);
            }
        }
        if (Variant.Shadows)
        {
            var texel = frame.ShadowTexel;
            var offset = frame.ShadowOffset;
            var bias = frame.ShadowBias;
            var fade = Ramp(frame.ShadowFade.X, frame.ShadowFade.Y);
            Raylib.SetShaderValueMatrix(Shader, _lightVP, frame.LightViewProjection);
            Raylib.SetShaderValue(Shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _shadowOffset, &offset, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _shadowBias, &bias, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _shadowFade, &fade, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>
    /// A ramp from 0 at <paramref name="start"/> to 1 at <paramref name="end"/> as a scale and an offset,
    /// so a pixel works it out with one multiply and add.
    /// </summary>
    public static Vector2 Ramp(float start, float end)
    {
        var scale = 1f / MathF.Max(end - start, 0.001f);
        return new Vector2(scale, -start * scale);
    }

    /// <summary>
    /// The pattern a surface multiplies its colour by: which channel of the detail map, and how many
    /// repeats a metre (asphalt fine, concrete's stains broad). Zero scale: no pattern.
    /// </summary>
    public static (Vector4 Mask, float Scale) Pattern(SurfaceKind texture) => texture switch
    {
        SurfaceKind.Asphalt => (new Vector4(1, 0, 0, 0), 0.45f),
        SurfaceKind.Concrete => (new Vector4(0, 1, 0, 0), 0.2f),
        SurfaceKind.Paint => (new Vector4(0, 0, 1, 0), 0.35f),
        _ => (Vector4.Zero, 0f),
    };

    public void SetTexture(SurfaceKind texture)
    {
        if (!Variant.Detail || texture == _lastTexture) return;
        _lastTexture = texture;
        var (mask, scale) = Pattern(texture);
        Raylib.SetShaderValue(Shader, _detailMask, &mask, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _detailScale, &scale, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector3 emission, float smoothness = 0f)
    {
        if (Variant.Smooth && smoothness != _lastSmoothness)
        {
            _lastSmoothness = smoothness;
            Raylib.SetShaderValue(Shader, _smoothness, &smoothness, ShaderUniformDataType.Float);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
