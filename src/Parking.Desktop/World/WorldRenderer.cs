using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Desktop.Drawing;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using EngineColor = Parking.Engine.Color;
using Mesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Parking.Desktop.World;

/// <summary>
/// Draws the world through the main camera (the live camera of highest depth) into the canvas's place
/// in the window: every live mesh renderer as its primitive with its material, lit by the scene's
/// lights and ambient light, with shadows and a draw distance from the quality level. A camera that
/// clears nothing draws no world. It only reads the scene; a frame allocates nothing.
/// </summary>
public sealed unsafe partial class WorldRenderer : IDisposable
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
    private readonly float[] _pointDistance = new float[LightingShader.MaxPoint];
    private PrimitiveMeshes? _meshes;
    private BuiltMeshes? _built;
    // The programs of the world's shader, made the first time a frame and a surface need one.
    private readonly LightingShader?[] _programs = new LightingShader?[LightingVariant.Count];
    private readonly LightingFrame _frame = new();
    private int _path = -1;
    private bool _lit;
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
    private Halos? _halos;
    private LightPools? _pools;
    private Texture2D _detail;
    private int _shadowFailedSize;
    private Matrix4x4 _lastView;
    private Vector3 _lastCamPos;
    private Matrix4x4 _lastProjection;
    private Vector4 _lastViewport;
    private bool _ready;
    private bool _worldlessShown;
    private readonly ViewInputs _inputs = new();
    private readonly ViewInputs _stillInputs = new();
    private readonly MovedArea _moved = new();
    // The scaled view's surface holds the picture of the last recorded inputs.
    private bool _held;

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

    /// <summary>Of <see cref="ShadowRedraws"/>, those drawn again only where casters moved.</summary>
    public int ShadowPartRedraws { get; private set; }

    /// <summary>Frames since the start whose view was put from the picture held since an earlier frame, not drawn.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Frames since the start whose view was drawn only where something moved, over the held picture.</summary>
    public int PartialFrames { get; private set; }

    public void Draw(EngineRuntime runtime, CanvasView view, int quality)
    {
        _walk.Collect(runtime);
        var camera = _walk.MainCamera;
        if (camera == null || camera.clearFlags == CameraClear.Nothing)
        {
            DrawnCount = 0;
            _inputs.Forget();
            _stillInputs.Forget();
            // The window was cleared to the last world's sky: a screen without one is black, as always.
            Fill(view, Raylib_cs.Color.Black);
            // The very first frame is shown as soon as it can be; later ones warm the world's programs.
            if (_worldlessShown) WarmNext(view, UpcomingQuality ?? quality);
            _worldlessShown = true;
            return;
        }
        if (!_ready) Prepare();
        var profile = QualityProfile.For(quality);
        UsePath(profile.Level);
        var scale = Math.Clamp(MathF.Min(camera.renderScale, profile.RenderScale), 0.25f, 1f);
        var smoothing = profile.EdgeSmoothing ? Smoothing() : null;
        // Warmed for the target a moving view goes into; a view standing still is drawn into a surface.
        WarmScene(runtime, view, profile, intoTexture: scale < 0.999f || smoothing != null);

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
        _lastCamPos = camPos;
        _lastProjection = projection;
        _lastViewport = new Vector4(MathF.Round(view.X), MathF.Round(view.WindowHeight - view.Y - view.Height), MathF.Round(view.Width), MathF.Round(view.Height));
        var sun = GatherLights(camPos);

        var shadowMode = 0;
        var lightViewProjection = Matrix4x4.Identity;
        var texel = 0f;
        var normalOffset = 0f;
        var bias = 0f;
        // A near plane past the shadow distance leaves nothing in view to shadow.
        if (profile.Shadows && sun != null && _lit && near < profile.ShadowDistance && EnsureShadowMap(profile.ShadowMapSize))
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

        if (_lit)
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
            _frame.ViewPos = eye;
            _frame.Ambient = new Vector3(ambient.r, ambient.g, ambient.b);
            _frame.FogColor = new Vector3(fog.r, fog.g, fog.b);
            _frame.FogStart = fogStart;
            _frame.FogEnd = fogEnd;
            _frame.Shadows = shadowMode != 0;
            _frame.LightViewProjection = lightViewProjection;
            _frame.ShadowTexel = texel;
            _frame.ShadowOffset = normalOffset;
            _frame.ShadowBias = bias;
            _frame.ShadowFade = new Vector2(profile.ShadowDistance * 0.8f, profile.ShadowDistance);
            _frame.Changed();
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        // A view made of the same inputs as the last one is the same picture: the one held is put again.
        _inputs.Begin();
        ViewRecord.Write(_inputs, new ViewRecord.Setup(_lastViewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), profile.Level, scale, _lit,
            viewMatrix, projection, sky, fog, sun, ShadowRedraws, runtime.Time.time), _walk, _opaque, _transparent, _frame);
        var still = _inputs.SameAsLast();
        // What stood still, recorded apart: when only moved things differ, the held picture is drawn
        // again only where they are and their shadows fall.
        var contactsMoved = _moved.ContactsMoved(_walk);
        _stillInputs.Begin();
        ViewRecord.Write(_stillInputs, new ViewRecord.Setup(_lastViewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), profile.Level, scale, _lit,
            viewMatrix, projection, sky, fog, sun, 0, runtime.Time.time), _walk, _opaque, _transparent, _frame, stillPart: true,
            shadowMode != 0 ? _casters : null, contactsMoved);
        var surfaceWidth = Math.Max(1, (int)MathF.Round(view.Width * scale));
        var surfaceHeight = Math.Max(1, (int)MathF.Round(view.Height * scale));
        int partX = 0, partY = 0, partW = 0, partH = 0;
        var stillPart = _stillInputs.SameAsLast();
        var partial = !still && _held && stillPart && _scaled.Width == surfaceWidth && _scaled.Height == surfaceHeight
            && _moved.Rect(_walk, _opaque, Matrix4x4.CreateLookAt(eye, eye + DisplaySpace.Direction(camFwd), DisplaySpace.Direction(ct.up))
                * Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad, aspect, near, far), tanHalfV,
                surfaceWidth, surfaceHeight, shadowMode != 0 ? Vector3.Normalize(DisplaySpace.Direction(sun!.transform.forward)) : null,
                out partX, out partY, out partW, out partH);
        _moved.MarkSeen(_walk);
        DrawnCount = _opaque.Count + _transparent.Count;
        if (still && _held)
        {
            HeldFrames++;
            _scaled.End(MathF.Round(view.X), MathF.Round(view.Y), MathF.Round(view.Width), MathF.Round(view.Height), smoothing);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return;
        }
        // A view that stood still since the last frame is drawn into a surface, to be held while it stands,
        // unless a program it draws with would make its code for a texture first (a stall on a cold cache).
        var scaled = (scale < 0.999f || smoothing != null || ((still || stillPart) && _surfaceReady.Ready))
            && _scaled.Begin(surfaceWidth, surfaceHeight, Rgba.From(sky), clear: !partial);
        _intoTexture = scaled;
        _held = scaled;
        if (scaled && partial)
        {
            PartialFrames++;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(partX, partY, partW, partH);
            Rlgl.ClearScreenBuffers();
        }
        if (!scaled)
        {
            _scaled.Release();
            Rlgl.Viewport((int)MathF.Round(view.X), (int)MathF.Round(view.WindowHeight - view.Y - view.Height), (int)MathF.Round(view.Width), (int)MathF.Round(view.Height));
        }
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();

        if (_lit)
        {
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

        _surfaceReady.Begin();
        DrawBatched(_opaque, shaded: true, camPos);
        TyreMarkDrawer.Draw(_walk.TyreMarks, camPos, runtime.Time.time);
        _pools!.Draw(_walk.LightPools, _walk.Sky?.glow ?? 0f);
        _contact!.Draw(_walk.ContactShadows, camPos);
        if (_walk.Sky != null)
        {
            Rlgl.DrawRenderBatchActive();
            var sunDir = sun != null ? Vector3.Normalize(DisplaySpace.Direction(sun.transform.forward)) : -Vector3.UnitY;
            var sunColor = sun != null ? Rgb(sun.color) * MathF.Min(sun.intensity, 1.2f) : Vector3.Zero;
            _sky!.Draw(_walk.Sky, eye, sunDir, sunColor, detail: profile.Level > 1);
            _halos!.Draw(_walk.Halos, _walk.Sky.glow, camPos, ct.right, ct.up);
        }
        for (var i = 0; i < _transparent.Count; i++) DrawOne(_transparent[i], Model(_transparent[i]), _material, true, Small(_transparent[i], camPos));
        _surfaceReady.End();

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
        if (scaled && partial) Rlgl.DisableScissorTest();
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
        _halos = new Halos();
        _pools = new LightPools();
        _detail = _patterns != null ? ProceduralTextures.Detail(_patterns.Detail, WorldPatterns.DetailSize) : ProceduralTextures.Detail(WorldPatterns.DetailSize);
        _material = Raylib.LoadMaterialDefault();
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _builtInShader = _material.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _instancedDepthMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Switches to the lighting path of a quality, compiling its plainest programs the first time (a
    /// daylight world's suns, no lamps, the quality's shadows): the lit world goes through them, and a
    /// driver that refuses them has the world drawn unlit.
    /// </summary>
    private void UsePath(int path)
    {
        if (_path == path) return;
        _path = path;
        var shadows = QualityProfile.For(path).Shadows;
        var plain = Program(LightingVariant.For(path, false, LightingVariant.DaylightSuns, 0, shadows, false, false, false));
        var instanced = Program(LightingVariant.For(path, true, LightingVariant.DaylightSuns, 0, shadows, false, false, false));
        _lit = plain.Valid && instanced.Valid;
        if (!_lit && !_shaderWarned)
        {
            _shaderWarned = true;
            _warn("The lighting shader could not be compiled; the world is drawn without lighting.");
        }
    }

    private LightingShader Program(LightingVariant variant) => _programs[variant.Index] ??= new LightingShader(variant);

    public void Dispose()
    {
        if (!_ready) return;
        _scaled.Dispose();
        _smoothing?.Dispose();
        _shadow?.Dispose();
        _sky?.Dispose();
        _contact?.Dispose();
        _halos?.Dispose();
        _pools?.Dispose();
        ReleaseWarmTarget();
        Raylib.UnloadTexture(_detail);
        _meshes?.Dispose();
        _built?.Dispose();
        foreach (var s in _programs) s?.Dispose();
        // The materials' shaders are owned above; only their map arrays remain.
        var builtIn = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Shader = _instancedMaterial.Shader = _depthMaterial.Shader = _instancedDepthMaterial.Shader = builtIn;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadMaterial(_depthMaterial);
        Raylib.UnloadMaterial(_instancedDepthMaterial);
    }
}
