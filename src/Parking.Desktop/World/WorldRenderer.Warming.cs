using System;
using System.Numerics;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;
using SurfaceKind = Parking.Engine.SurfaceTexture;

namespace Parking.Desktop.World;

public sealed unsafe partial class WorldRenderer
{
    // Mesa's software renderer generates a program's machine code at its first draw, not when it is
    // linked (4-5 ms): 35-100 ms a program on a cold shader cache, and again for each kind of target
    // (the window, or the texture a view drawn at a lower scale goes into). Screens without a world (the
    // splash's loading time) draw one not yet drawn per frame, out of sight, so the first menu pays none.
    private LightingVariant[]? _warmSet;
    private int _warmPath = -1;
    private int _warmNext;
    // Per program: drawn into the window [2i], into a texture [2i + 1].
    private readonly bool[] _drawnWith = new bool[LightingVariant.Count * 2];
    private bool _intoTexture;
    private readonly SurfaceReadiness _surfaceReady = new();
    private RenderTexture2D _warmTarget;
    private bool _depthWarmed;

    /// <summary>The quality the next world will be drawn at, when known (else the one in use): screens without a world warm its programs.</summary>
    public int? UpcomingQuality { get; set; }

    /// <summary>How many of the daylight programs of the quality in use were drawn with before the world needed them.</summary>
    public int WarmedPrograms { get; private set; }

    /// <summary>
    /// Draws a speck with the next daylight program of the quality that has not drawn yet, in the lit
    /// pass's state (depth, culling, the shadow map and grain bound), behind whatever the frame draws next.
    /// </summary>
    private void WarmNext(CanvasView view, int quality)
    {
        if (!_ready) return;
        var profile = QualityProfile.For(quality);
        UsePath(profile.Level);
        if (!_lit) return;
        if (_warmPath != _path)
        {
            _warmPath = _path;
            _warmSet = LightingVariant.Daylight(_path, profile.Shadows);
            _warmNext = 0;
            _depthWarmed = false;
        }
        if (profile.Shadows && !_depthWarmed && EnsureShadowMap(profile.ShadowMapSize))
        {
            WarmDepth();
            return;
        }
        var set = _warmSet!;
        while (_warmNext < set.Length * 2 && _drawnWith[set[_warmNext / 2].Index * 2 + _warmNext % 2]) _warmNext++;
        if (_warmNext >= set.Length * 2)
        {
            ReleaseWarmTarget();
            return;
        }
        var variant = set[_warmNext / 2];
        var intoTexture = _warmNext % 2 == 1;
        _warmNext++;
        // The sky and the cars' ground shadows are drawn in the same target and depth test after the lit pass.
        if (WarmProgram(view, variant, intoTexture, profile, withSky: _warmNext <= 2)) WarmedPrograms++;
    }

    /// <summary>
    /// Draws a speck with <paramref name="variant"/> into a one-pixel viewport of the window or of a small
    /// texture, in the lit pass's state (depth, culling, the shadow map and grain bound), so its machine
    /// code is made now; false when the driver refused the program.
    /// </summary>
    private bool WarmProgram(CanvasView view, LightingVariant variant, bool intoTexture, QualityProfile profile, bool withSky)
    {
        var program = Program(variant);
        if (!program.Valid) return false;
        if (intoTexture && _warmTarget.Id == 0) _warmTarget = Raylib.LoadRenderTexture(4, 4);
        var shadowed = variant.Shadows && EnsureShadowMap(profile.ShadowMapSize);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        if (intoTexture) Raylib.BeginTextureMode(_warmTarget);
        Rlgl.Viewport(intoTexture ? 0 : (int)MathF.Round(view.X), intoTexture ? 0 : (int)MathF.Round(view.WindowHeight - view.Y - view.Height), 1, 1);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(1f, 1f, 0.1f, 100f));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY));
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        if (shadowed)
        {
            Rlgl.ActiveTextureSlot(LightingShader.ShadowSlot);
            Rlgl.EnableTexture(_shadow!.DepthTexture);
        }
        Rlgl.ActiveTextureSlot(LightingShader.DetailSlot);
        Rlgl.EnableTexture(_detail.Id);
        Rlgl.ActiveTextureSlot(0);

        program.Use(_frame);
        program.SetSurface(Vector3.Zero, variant.Smooth ? 0.5f : 0f);
        program.SetTexture(variant.Detail ? SurfaceKind.Asphalt : SurfaceKind.None);
        var material = variant.Instanced ? _instancedMaterial : _material;
        material.Shader = program.Shader;
        // A hundredth of a metre, five metres ahead: a pixel at most, under the screen's own drawing.
        var model = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 0f, -5f);
        var mesh = _meshes!.Mesh(PrimitiveType.Cube);
        if (variant.Instanced)
        {
            _batch[0] = Matrix4x4.Transpose(model);
            InstanceNormals.Pack(ref _batch[0]);
            fixed (Matrix4x4* m = _batch)
                Raylib.DrawMeshInstanced(mesh, material, m, 1);
        }
        else Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        if (withSky)
        {
            _sky!.Warm(new Vector3(0f, 0f, -5f), detail: profile.Level > 1);
            _contact!.Warm(new Vector3(0f, 0f, -5f));
        }
        _drawnWith[variant.Index * 2 + (intoTexture ? 1 : 0)] = true;

        if (shadowed)
        {
            Rlgl.ActiveTextureSlot(LightingShader.ShadowSlot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(LightingShader.DetailSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (intoTexture) Raylib.EndTextureMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return true;
    }

    /// <summary>The shadow map's programs, one by one and instanced, drawn with once into the map.</summary>
    private void WarmDepth()
    {
        _depthWarmed = true;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        _shadow!.Begin(Raymath.MatrixLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY), Raymath.MatrixOrtho(-1f, 1f, -1f, 1f, 0.1f, 100f));
        var model = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 0f, -5f);
        var mesh = _meshes!.Mesh(PrimitiveType.Cube);
        Raylib.DrawMesh(mesh, _depthMaterial, Matrix4x4.Transpose(model));
        _batch[0] = Matrix4x4.Transpose(model);
        fixed (Matrix4x4* m = _batch)
            Raylib.DrawMeshInstanced(mesh, _instancedDepthMaterial, m, 1);
        Rlgl.DrawRenderBatchActive();
        _shadow.End();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The map was cleared: the next world draws it again.
        _shadowDrawnCount = -1;
    }

    private void ReleaseWarmTarget()
    {
        if (_warmTarget.Id == 0) return;
        Raylib.UnloadRenderTexture(_warmTarget);
        _warmTarget = default;
    }
}
