using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using EngineColor = Parking.Engine.Color;
using RlMaterial = Raylib_cs.Material;

namespace Parking.Desktop.World;

/// <summary>
/// Draws the world through the main camera (the live camera of highest depth) into the canvas's place
/// in the window: every live mesh renderer as its primitive with its material, lit by the scene's
/// lights and ambient light, with shadows and a draw distance from the quality level. A camera that
/// clears nothing draws no world. It only reads the scene; a frame allocates nothing.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly SceneWalk _walk = new();
    private readonly ScaledView _scaled = new();
    private EdgeSmoothing? _smoothing;
    private bool _smoothingWarned;
    private readonly Action<string> _warn;
    private readonly List<MeshRenderer> _opaque = new(1024);
    private readonly List<MeshRenderer> _transparent = new(64);
    private readonly List<MeshRenderer> _casters = new(1024);
    // Opaque renderers in range whatever the view's sides: one beside the view can shade what is in it.
    private readonly List<MeshRenderer> _shadowCandidates = new(1024);
    // What the shadow map holds: the light's matrix and each caster with its pose version when drawn.
    private MeshRenderer[] _shadowDrawn = new MeshRenderer[1024];
    private long[] _shadowVersions = new long[1024];
    private int _shadowDrawnCount = -1;
    private Matrix4x4 _shadowMatrix;
    private readonly Vector3[] _dirDirection = new Vector3[LightingShader.MaxDirectional];
    private readonly Vector3[] _dirColor = new Vector3[LightingShader.MaxDirectional];
    private readonly Vector3[] _pointPosition = new Vector3[LightingShader.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[LightingShader.MaxPoint];
    private readonly float[] _pointRange = new float[LightingShader.MaxPoint];
    private readonly float[] _pointDistance = new float[LightingShader.MaxPoint];
    private readonly LightingShader[] _shaderPair = new LightingShader[2];
    private PrimitiveMeshes? _meshes;
    private BuiltMeshes? _built;
    private LightingShader? _shader;
    private LightingShader? _instancedShader;
    private readonly LightingShader?[] _plainPaths = new LightingShader?[3];
    private readonly LightingShader?[] _instancedPaths = new LightingShader?[3];
    private Shader _builtInShader;
    private bool _shaderWarned;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private RlMaterial _depthMaterial;
    private RlMaterial _instancedDepthMaterial;
    private Matrix4x4[] _models = new Matrix4x4[1024];
    private Matrix4x4[] _batch = new Matrix4x4[256];
    private Int128[] _keys = new Int128[1024];
    private int[] _order = new int[1024];
    private float[] _depths = new float[1024];
    private int[] _groupStart = new int[1024];
    private long[] _groupNearest = new long[1024];
    private int[] _groupOrder = new int[1024];
    private ShadowMap? _shadow;
    private SkyDome? _sky;
    private ContactShadows? _contact;
    private Texture2D _detail;
    private int _shadowFailedSize;
    private Matrix4x4 _lastView;
    private Matrix4x4 _lastProjection;
    private Vector4 _lastViewport;
    private bool _ready;

    private readonly WorldPatterns? _patterns;

    /// <param name="patterns">The generated patterns, worked out beforehand (else here, when first needed).</param>
    public WorldRenderer(Action<string> warn, WorldPatterns? patterns = null)
    {
        _warn = warn;
        _patterns = patterns;
    }

    /// <summary>How many renderers the last frame drew (after the draw distance and the view's sides were culled).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Frames since the start whose shadow map was drawn again (the others reused it).</summary>
    public int ShadowRedraws { get; private set; }

    public void Draw(EngineRuntime runtime, CanvasView view, int quality)
    {
        _walk.Collect(runtime);
        var camera = _walk.MainCamera;
        if (camera == null || camera.clearFlags == CameraClear.Nothing)
        {
            DrawnCount = 0;
            // The window was cleared to the last world's sky: a screen without one is black, as always.
            Fill(view, Raylib_cs.Color.Black);
            return;
        }
        if (!_ready) Prepare();
        var profile = QualityProfile.For(quality);
        UsePath(profile.Level);

        var sky = camera.backgroundColor.WithAlpha(1f);
        Fill(view, Rgba.From(sky));
        // With a sky, distance fades into its horizon.
        var fog = _walk.Sky != null ? _walk.Sky.horizonColor.WithAlpha(1f) : sky;

        var ct = camera.transform;
        var camPos = ct.position;
        var camFwd = ct.forward;
        var eye = DisplaySpace.Point(camPos);
        var far = MathF.Min(MathF.Max(camera.farClipPlane, 1f), profile.DrawDistance);
        var near = Math.Clamp(camera.nearClipPlane, 0.01f, far * 0.5f);
        var aspect = view.Width / MathF.Max(1f, view.Height);
        var viewMatrix = Raymath.MatrixLookAt(eye, eye + DisplaySpace.Direction(camFwd), DisplaySpace.Direction(ct.up));
        var projection = Raymath.MatrixPerspective(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad, aspect, near, far);

        var tanHalfV = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        Sort(camPos, ct, far, tanHalfV, aspect);
        _lastView = viewMatrix;
        _lastProjection = projection;
        _lastViewport = new Vector4(MathF.Round(view.X), MathF.Round(view.WindowHeight - view.Y - view.Height), MathF.Round(view.Width), MathF.Round(view.Height));
        var sun = GatherLights(camPos);

        var shadowMode = 0;
        var lightViewProjection = Matrix4x4.Identity;
        var texel = 0f;
        var normalOffset = 0f;
        var bias = 0f;
        if (profile.Shadows && sun != null && _shader!.Valid && EnsureShadowMap(profile.ShadowMapSize))
        {
            var fit = ShadowFit.For(eye, DisplaySpace.Direction(camFwd), Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad, aspect, near,
                profile.ShadowDistance, profile.ShadowMapSize, DisplaySpace.Direction(sun.transform.forward));
            RenderShadows(fit, camPos);
            lightViewProjection = fit.ViewProjection;
            texel = 1f / profile.ShadowMapSize;
            // Two texels and a half along the normal (the filter reaches that far), and a few centimetres of depth.
            normalOffset = 2.5f * 2f * fit.Radius / profile.ShadowMapSize;
            bias = 0.04f / fit.DepthRange;
            shadowMode = profile.SoftShadows ? 2 : 1;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var scale = Math.Clamp(MathF.Min(camera.renderScale, profile.RenderScale), 0.25f, 1f);
        var smoothing = profile.EdgeSmoothing ? Smoothing() : null;
        var scaled = (scale < 0.999f || smoothing != null) && _scaled.Begin(Math.Max(1, (int)MathF.Round(view.Width * scale)), Math.Max(1, (int)MathF.Round(view.Height * scale)), Rgba.From(sky));
        if (!scaled)
        {
            _scaled.Release();
            Rlgl.Viewport((int)MathF.Round(view.X), (int)MathF.Round(view.WindowHeight - view.Y - view.Height), (int)MathF.Round(view.Width), (int)MathF.Round(view.Height));
        }
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();

        var shader = _shader!;
        if (shader.Valid)
        {
            var fogEnd = far;
            var fogStart = far * 0.6f;
            var density = RenderSettings.fogDensity;
            if (density > 0f)
            {
                fogEnd = MathF.Min(far, 3f / density);
                fogStart = 0f;
            }
            var ambient = RenderSettings.ambientLight;
            foreach (var each in Shaders())
            {
                each.SetFrame(eye, new Vector3(ambient.r, ambient.g, ambient.b), new Vector3(fog.r, fog.g, fog.b), fogStart, fogEnd);
                each.SetShadows(shadowMode, lightViewProjection, texel, normalOffset, bias,
                    new Vector2(profile.ShadowDistance * 0.8f, profile.ShadowDistance));
            }
            if (shadowMode != 0)
            {
                Rlgl.ActiveTextureSlot(LightingShader.ShadowSlot);
                Rlgl.EnableTexture(_shadow!.DepthTexture);
                Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.ActiveTextureSlot(LightingShader.DetailSlot);
            Rlgl.EnableTexture(_detail.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        DrawBatched(_opaque, shaded: true, camPos);
        _contact!.Draw(_walk.ContactShadows, camPos);
        if (_walk.Sky != null)
        {
            Rlgl.DrawRenderBatchActive();
            var sunDir = sun != null ? Vector3.Normalize(DisplaySpace.Direction(sun.transform.forward)) : -Vector3.UnitY;
            var sunColor = sun != null ? Rgb(sun.color) * MathF.Min(sun.intensity, 1.2f) : Vector3.Zero;
            _sky!.Draw(_walk.Sky, eye, sunDir, sunColor, detail: profile.Level > 1);
        }
        for (var i = 0; i < _transparent.Count; i++) DrawOne(_transparent[i], Model(_transparent[i]), _material, true);
        DrawnCount = _opaque.Count + _transparent.Count;

        if (shadowMode != 0)
        {
            Rlgl.ActiveTextureSlot(LightingShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.ActiveTextureSlot(LightingShader.DetailSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if (scaled) _scaled.End(MathF.Round(view.X), MathF.Round(view.Y), MathF.Round(view.Width), MathF.Round(view.Height), smoothing);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The colour the window is cleared to before a frame: the sky of the last frame's world (black
    /// without one). The sky is then only painted when it changed, so a frame fills its pixels once.
    /// </summary>
    public Raylib_cs.Color ClearColor { get; private set; } = Raylib_cs.Color.Black;

    /// <summary>Paints the view in a colour unless the window's clear already did.</summary>
    private void Fill(CanvasView view, Raylib_cs.Color color)
    {
        var cleared = ClearColor;
        ClearColor = color;
        if (cleared.R == color.R && cleared.G == color.G && cleared.B == color.B && cleared.A == color.A) return;
        Raylib.DrawRectangle((int)MathF.Floor(view.X), (int)MathF.Floor(view.Y), (int)MathF.Ceiling(view.Width) + 1, (int)MathF.Ceiling(view.Height) + 1, color);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The edge-smoothing pass, made the first time a quality asks for it; null when the driver refused it.</summary>
    private EdgeSmoothing? Smoothing()
    {
        _smoothing ??= new EdgeSmoothing();
        if (_smoothing.Valid) return _smoothing;
        if (!_smoothingWarned)
        {
            _smoothingWarned = true;
            _warn("The anti-aliasing pass could not be compiled; High draws without it.");
        }
        return null;
    }

    /// <summary>Makes the meshes and the shaders of a quality now rather than at the first frame that draws the world.</summary>
    public void Prepare(int quality)
    {
        if (!_ready) Prepare();
        UsePath(QualityProfile.For(quality).Level);
        if (QualityProfile.For(quality).EdgeSmoothing) Smoothing();
    }

    private void Prepare()
    {
        _ready = true;
        _meshes = new PrimitiveMeshes();
        _sky = new SkyDome(_patterns);
        _built = new BuiltMeshes();
        _contact = new ContactShadows(_patterns);
        _detail = _patterns != null ? ProceduralTextures.Detail(_patterns.Detail, WorldPatterns.DetailSize) : ProceduralTextures.Detail(WorldPatterns.DetailSize);
        _material = Raylib.LoadMaterialDefault();
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _builtInShader = _material.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _instancedDepthMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Switches to the lighting path of a quality, compiling its shaders the first time.</summary>
    private void UsePath(int path)
    {
        if (_shader != null && _shader.Path == path) return;
        _shader = _plainPaths[path] ??= new LightingShader(instanced: false, path);
        _instancedShader = _instancedPaths[path] ??= new LightingShader(instanced: true, path);
        if (!_shader.Valid && !_shaderWarned)
        {
            _shaderWarned = true;
            _warn("The lighting shader could not be compiled; the world is drawn without lighting.");
        }
        _material.Shader = _shader.Valid ? _shader.Shader : _builtInShader;
        _instancedMaterial.Shader = _instancedShader.Valid ? _instancedShader.Shader : _builtInShader;
    }

    /// <summary>
    /// Splits the visible renderers into opaque and see-through, dropping those past the view's end,
    /// behind it or wholly beyond one of its sides (each tested as the sphere around it). Opaque ones
    /// beside the view stay shadow candidates.
    /// </summary>
    private void Sort(Vector3 camPos, Parking.Engine.Transform camera, float far, float tanHalfV, float aspect)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadowCandidates.Clear();
        var camFwd = camera.forward;
        var sides = new ViewSides(camFwd, camera.right, camera.up, tanHalfV, aspect);
        var renderers = _walk.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.transform;
            var radius = RadiusOf(r);
            var to = t.position - camPos;
            var along = Vector3.Dot(to, camFwd);
            if (along < -radius) continue;
            if (to.Length() - radius > far) continue;
            var c = r.material.color;
            if (c.a <= 0f) continue;
            var inside = sides.MaySee(to, radius);
            if (c.a < 0.999f)
            {
                if (inside) _transparent.Add(r);
                continue;
            }
            _shadowCandidates.Add(r);
            if (inside) _opaque.Add(r);
        }
    }

    private static float Radius(Vector3 scale) =>
        0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    /// <summary>A sphere about the renderer's origin that holds what it draws.</summary>
    private static float RadiusOf(MeshRenderer r)
    {
        var scale = r.transform.lossyScale;
        if (r.mesh == null) return Radius(scale);
        return r.mesh.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    /// <summary>Fills the light uniforms; returns the sun (the strongest directional light), if any.</summary>
    private Light? GatherLights(Vector3 camPos)
    {
        Light? sun = null;
        Light? second = null;
        var pointCount = 0;
        var left = float.MaxValue;
        var lights = _walk.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0f) continue;
            if (l.type == LightType.Directional)
            {
                if (sun == null || Strength(l) > Strength(sun))
                {
                    second = sun;
                    sun = l;
                }
                else if (second == null || Strength(l) > Strength(second)) second = l;
                continue;
            }
            // Keep the point lights nearest the camera.
            var d = Vector3.Distance(l.transform.position, camPos) - l.range;
            int slot;
            if (pointCount < LightingShader.MaxPoint) slot = pointCount++;
            else
            {
                slot = Farthest(pointCount);
                if (_pointDistance[slot] <= d)
                {
                    left = MathF.Min(left, d);
                    continue;
                }
                left = MathF.Min(left, _pointDistance[slot]);
            }
            _pointDistance[slot] = d;
            _pointPosition[slot] = DisplaySpace.Point(l.transform.position);
            _pointColor[slot] = Rgb(l.color) * l.intensity;
            _pointRange[slot] = MathF.Max(0.01f, l.range);
        }
        // A light about to be swapped for one left out is already faded to nothing: as the camera moves
        // along a row of lamps, they hand over without a flicker.
        if (left < float.MaxValue)
            for (var i = 0; i < pointCount; i++) _pointColor[i] *= Math.Clamp((left - _pointDistance[i]) / PointHandover, 0f, 1f);
        var dirCount = 0;
        if (sun != null)
        {
            _dirDirection[dirCount] = Vector3.Normalize(DisplaySpace.Direction(sun.transform.forward));
            _dirColor[dirCount++] = Rgb(sun.color) * sun.intensity;
        }
        if (second != null)
        {
            _dirDirection[dirCount] = Vector3.Normalize(DisplaySpace.Direction(second.transform.forward));
            _dirColor[dirCount++] = Rgb(second.color) * second.intensity;
        }
        foreach (var each in Shaders())
        {
            each.SetDirectional(_dirDirection.AsSpan(0, dirCount), _dirColor.AsSpan(0, dirCount));
            each.SetPoints(_pointPosition.AsSpan(0, pointCount), _pointColor.AsSpan(0, pointCount), _pointRange.AsSpan(0, pointCount));
        }
        return sun;
    }

    /// <summary>Metres over which a point light fades out before a nearer one takes its place.</summary>
    private const float PointHandover = 6f;

    private int Farthest(int count)
    {
        var worst = -1;
        for (var i = 0; i < count; i++)
            if (worst < 0 || _pointDistance[i] > _pointDistance[worst]) worst = i;
        return worst;
    }

    private static float Strength(Light l) => l.intensity * MathF.Max(l.color.r, MathF.Max(l.color.g, l.color.b));

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private bool EnsureShadowMap(int size)
    {
        if (_shadow != null && _shadow.Size == size) return true;
        if (_shadowFailedSize == size) return false;
        _shadow?.Dispose();
        _shadowDrawnCount = -1;
        _shadow = ShadowMap.Create(size, out var problem);
        if (_shadow == null)
        {
            _shadowFailedSize = size;
            _warn($"Shadows are off: {problem}.");
            return false;
        }
        _depthMaterial.Shader = _shadow.DepthShader;
        _instancedDepthMaterial.Shader = _shadow.InstancedDepthShader;
        return true;
    }

    /// <summary>Draws the depth, seen from the sun, of the casters whose shadows can fall in the fitted sphere.</summary>
    private void RenderShadows(ShadowFit fit, Vector3 camPos)
    {
        // The sphere's centre back in the engine's world (z mirrored).
        var centre = new Vector3(fit.Centre.X, fit.Centre.Y, -fit.Centre.Z);
        _casters.Clear();
        for (var i = 0; i < _shadowCandidates.Count; i++)
        {
            var r = _shadowCandidates[i];
            if (!r.castShadows || r.material.unlit) continue;
            // A level sheet (the ground, a floor) can only shade what lies under it: nothing to see, and
            // the whole map to fill.
            if (r.shape == PrimitiveType.Plane && MathF.Abs(r.transform.up.Y) > 0.999f) continue;
            var p = r.transform.position;
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            var reach = fit.Radius + RadiusOf(r) + MathF.Max(0f, p.Y) * 2f;
            if (dx * dx + dz * dz > reach * reach) continue;
            _casters.Add(r);
        }
        if (!ShadowChanged(fit.ViewProjection)) return;
        ShadowRedraws++;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        _shadow!.Begin(fit.View, fit.Projection);
        DrawBatched(_casters, shaded: false, camPos);
        Rlgl.DrawRenderBatchActive();
        _shadow.End();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>
    /// False when the map already holds this picture: the same light matrix and the same casters, none
    /// moved since (the menu, a standing car). Otherwise remembers what it is about to hold.
    /// </summary>
    private bool ShadowChanged(Matrix4x4 viewProjection)
    {
        var n = _casters.Count;
        var same = _shadowDrawnCount == n && viewProjection == _shadowMatrix;
        for (var i = 0; same && i < n; i++)
            same = ReferenceEquals(_shadowDrawn[i], _casters[i]) && _shadowVersions[i] == _casters[i].transform.poseVersion;
        if (same) return false;
        if (_shadowDrawn.Length < n)
        {
            _shadowDrawn = new MeshRenderer[Math.Max(n, _shadowDrawn.Length * 2)];
            _shadowVersions = new long[_shadowDrawn.Length];
        }
        for (var i = 0; i < n; i++)
        {
            _shadowDrawn[i] = _casters[i];
            _shadowVersions[i] = _casters[i].transform.poseVersion;
        }
        _shadowDrawnCount = n;
        _shadowMatrix = viewProjection;
        return true;
    }

    /// <summary>The lighting shaders that compiled (a span over a field: no allocation).</summary>
    private ReadOnlySpan<LightingShader> Shaders()
    {
        var n = 0;
        if (_shader!.Valid) _shaderPair[n++] = _shader;
        if (_instancedShader!.Valid) _shaderPair[n++] = _instancedShader;
        return _shaderPair.AsSpan(0, n);
    }

    private Matrix4x4 Model(MeshRenderer r) => DisplaySpace.Model(r.transform, r.mesh != null ? Matrix4x4.Identity : _meshes!.Offset(r.shape));

    private Mesh MeshOf(MeshRenderer r) => r.mesh != null ? _built!.Gpu(_built.Slot(r.mesh)) : _meshes!.Mesh(r.shape);

    /// <summary>
    /// Draws renderers grouped by what they look like: each group of the same shape and material is one
    /// instanced draw, so a lot of parked cars costs a few dozen draws, not a thousand. In the lit pass
    /// groups go nearest first (by their nearest member): what stands behind is then mostly rejected by
    /// the depth test before it is shaded. The copies inside a draw keep their order, so surfaces that
    /// touch resolve as they always did. A part is as far as the piece it belongs to (the nearest
    /// object up its chain with a body or a collider), so the parts of one piece keep the order of their
    /// looks, as before, and surfaces that touch (a cone's bands) show the same; something very large
    /// (the ground) counts from its far side and comes last.
    /// </summary>
    private void DrawBatched(List<MeshRenderer> list, bool shaded, Vector3 eye)
    {
        var n = list.Count;
        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            _keys = new Int128[size];
            _order = new int[size];
            _models = new Matrix4x4[size];
            _depths = new float[size];
            _groupStart = new int[size];
            _groupNearest = new long[size];
            _groupOrder = new int[size];
        }
        for (var i = 0; i < n; i++)
        {
            var r = list[i];
            var model = Model(r);
            _models[i] = model;
            _keys[i] = Key(r, model.GetDeterminant() < 0f, shaded);
            _order[i] = i;
            var t = r.transform;
            var piece = PieceOf(t);
            var own = RadiusOf(r);
            _depths[i] = Vector3.Distance(piece.position, eye) + (own > LargeRadius ? own : 0f);
        }
        Array.Sort(_keys, _order, 0, n);
        var groups = 0;
        for (var start = 0; start < n;)
        {
            var end = start + 1;
            while (end < n && _keys[end] == _keys[start]) end++;
            var nearest = float.MaxValue;
            for (var k = start; k < end; k++) nearest = MathF.Min(nearest, _depths[_order[k]]);
            _groupStart[groups] = start;
            // Centimetres, then the look's order, so groups at the same distance keep their old order.
            // The depth-only pass keeps the looks' order: it shades nothing, and its result then stays
            // exactly as it was.
            _groupNearest[groups] = (shaded ? (long)Math.Clamp(nearest * 100f, 0f, 1e9f) << 20 : 0L) | (long)groups;
            _groupOrder[groups] = groups;
            groups++;
            start = end;
        }
        Array.Sort(_groupNearest, _groupOrder, 0, groups);

        var instancing = shaded ? _instancedShader!.Valid : _shadow != null;
        var single = shaded ? _material : _depthMaterial;
        var many = shaded ? _instancedMaterial : _instancedDepthMaterial;
        for (var g = 0; g < groups; g++)
        {
            var group = _groupOrder[g];
            var start = _groupStart[group];
            var end = group + 1 < groups ? _groupStart[group + 1] : n;
            var count = end - start;
            if (count == 1 || !instancing)
            {
                for (var k = start; k < end; k++) DrawOne(list[_order[k]], _models[_order[k]], single, shaded);
            }
            else
            {
                if (_batch.Length < count) _batch = new Matrix4x4[Math.Max(count, _batch.Length * 2)];
                for (var k = 0; k < count; k++) _batch[k] = Matrix4x4.Transpose(_models[_order[start + k]]);
                if (shaded) PackNormalScales(count);
                var first = list[_order[start]];
                if (shaded) SetSurface(first, many, _instancedShader!);
                var twoSided = (first.mesh == null && PrimitiveMeshes.TwoSided(first.shape)) || (_keys[start] & FlippedBit) != 0;
                if (twoSided) Rlgl.DisableBackfaceCulling();
                fixed (Matrix4x4* m = _batch)
                    Raylib.DrawMeshInstanced(MeshOf(first), many, m, count);
                if (twoSided) Rlgl.EnableBackfaceCulling();
            }
        }
    }

    /// <summary>Writes each instance's normal divisors into its matrix's bottom row (see <see cref="InstanceNormals"/>).</summary>
    private void PackNormalScales(int count)
    {
        for (var k = 0; k < count; k++) InstanceNormals.Pack(ref _batch[k]);
    }

    private static Parking.Engine.Transform PieceOf(Parking.Engine.Transform t)
    {
        var at = t;
        for (var up = 0; up < 4 && at != null; up++, at = at.parent)
        {
            var go = at.gameObject;
            if (go.GetComponent<Rigidbody>() != null || go.GetComponent<Collider>() != null) return at;
        }
        return t;
    }

    /// <summary>Beyond this radius a renderer is drawn after the things standing on it.</summary>
    private const float LargeRadius = 10f;

    private const long FlippedBit = 1L << 3;

    /// <summary>Shape (or built mesh) and mirroring, and for the lit pass the material's look, packed into one number.</summary>
    private Int128 Key(MeshRenderer r, bool flipped, bool shaded)
    {
        long key = (long)r.shape & 7;
        if (flipped) key |= FlippedBit;
        // Built meshes sort after the primitives, one group per mesh.
        var high = r.mesh != null ? (ulong)(_built!.Slot(r.mesh) + 1) : 0UL;
        if (!shaded) return new Int128(high, (ulong)key);
        var m = r.material;
        if (m.unlit) key |= 1L << 4;
        key |= (long)Pack(m.color) << 5;
        key |= (long)(Pack(m.emission) & 0xFFFFFF) << 37;
        high |= (ulong)Rgba.Byte(m.smoothness) << 32;
        high |= (ulong)((int)m.texture & 3) << 40;
        return new Int128(high, (ulong)key);
    }

    private static uint Pack(EngineColor c) =>
        (uint)Rgba.Byte(c.r) | (uint)Rgba.Byte(c.g) << 8 | (uint)Rgba.Byte(c.b) << 16 | (uint)Rgba.Byte(c.a) << 24;

    private static void SetSurface(MeshRenderer r, RlMaterial material, LightingShader shader)
    {
        var m = r.material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.From(m.color);
        shader.SetSurface(new Vector3(m.emission.r, m.emission.g, m.emission.b), m.unlit, Math.Clamp(m.smoothness, 0f, 1f));
        shader.SetTexture(m.texture);
    }

    private void DrawOne(MeshRenderer r, Matrix4x4 model, RlMaterial material, bool shaded)
    {
        var twoSided = (r.mesh == null && PrimitiveMeshes.TwoSided(r.shape)) || model.GetDeterminant() < 0f;
        if (shaded) SetSurface(r, material, _shader!);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(MeshOf(r), material, Matrix4x4.Transpose(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The last frame's camera and drawn meshes (shape, model matrix, colour) as JSON properties, so a
    /// measurement can draw the same picture without the game.
    /// </summary>
    public void WriteDrawn(System.Text.Json.Utf8JsonWriter json)
    {
        json.WriteStartArray("viewport");
        json.WriteNumberValue(_lastViewport.X);
        json.WriteNumberValue(_lastViewport.Y);
        json.WriteNumberValue(_lastViewport.Z);
        json.WriteNumberValue(_lastViewport.W);
        json.WriteEndArray();
        json.WriteNumber("shadowRedraws", ShadowRedraws);
        WriteMatrix(json, "view", _lastView);
        WriteMatrix(json, "projection", _lastProjection);
        json.WriteStartArray("meshes");
        if (_meshes != null)
        {
            foreach (var list in new[] { _opaque, _transparent })
                foreach (var r in list)
                {
                    json.WriteStartArray();
                    // A built mesh is named by 5 + its place in "builtMeshes" below.
                    json.WriteNumberValue(r.mesh != null ? 5 + _built!.Slot(r.mesh) : (int)r.shape);
                    var m = Model(r);
                    for (var row = 0; row < 4; row++)
                        for (var col = 0; col < 4; col++) json.WriteNumberValue(m[row, col]);
                    var c = r.material.color;
                    json.WriteNumberValue(c.r);
                    json.WriteNumberValue(c.g);
                    json.WriteNumberValue(c.b);
                    json.WriteNumberValue(c.a);
                    json.WriteEndArray();
                }
        }
        json.WriteEndArray();
        // Each built mesh once, in display space as uploaded: positions, normals, then triangle indices.
        json.WriteStartArray("builtMeshes");
        for (var slot = 0; _built != null && slot < _built.Count; slot++)
        {
            var mesh = _built.Source(slot);
            json.WriteStartObject();
            json.WriteStartArray("vertices");
            foreach (var v in mesh.Vertices)
            {
                json.WriteNumberValue(v.X);
                json.WriteNumberValue(v.Y);
                json.WriteNumberValue(-v.Z);
            }
            json.WriteEndArray();
            json.WriteStartArray("normals");
            foreach (var v in mesh.Normals)
            {
                json.WriteNumberValue(v.X);
                json.WriteNumberValue(v.Y);
                json.WriteNumberValue(-v.Z);
            }
            json.WriteEndArray();
            json.WriteStartArray("indices");
            foreach (var i in mesh.Triangles) json.WriteNumberValue(i);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteMatrix(System.Text.Json.Utf8JsonWriter json, string name, Matrix4x4 m)
    {
        json.WriteStartArray(name);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++) json.WriteNumberValue(m[row, col]);
        json.WriteEndArray();
    }

    public void Dispose()
    {
        if (!_ready) return;
        _scaled.Dispose();
        _smoothing?.Dispose();
        _shadow?.Dispose();
        _sky?.Dispose();
        _contact?.Dispose();
        Raylib.UnloadTexture(_detail);
        _meshes?.Dispose();
        _built?.Dispose();
        foreach (var s in _plainPaths) s?.Dispose();
        foreach (var s in _instancedPaths) s?.Dispose();
        // The materials' shaders are owned above; only their map arrays remain.
        var builtIn = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Shader = _instancedMaterial.Shader = _depthMaterial.Shader = _instancedDepthMaterial.Shader = builtIn;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadMaterial(_depthMaterial);
        Raylib.UnloadMaterial(_instancedDepthMaterial);
    }
}
