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

// The sun's shadow map: made, redrawn only when its casters changed.
public sealed unsafe partial class WorldRenderer
{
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
            var placed = Placement.Of(r);
            if (r.shape == PrimitiveType.Plane && MathF.Abs(placed.Up.Y) > 0.999f) continue;
            var p = placed.Position;
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            var reach = fit.Radius + RadiusOf(r) + MathF.Max(0f, p.Y) * 2f;
            if (dx * dx + dz * dz > reach * reach) continue;
            _casters.Add(r);
        }
        // Where only casters that moved since the map was drawn changed, only their texels are drawn again.
        int partX = 0, partY = 0, partW = 0, partH = 0;
        var part = _shadowDrawnCount == _casters.Count && fit.ViewProjection == _shadowMatrix
            && MovedArea.MapRect(_casters, _shadowDrawn.AsSpan(0, _shadowDrawnCount), _shadowVersions.AsSpan(0, _shadowDrawnCount),
                Matrix4x4.Transpose(fit.ViewProjection), _shadow!.Size, fit.Radius, out partX, out partY, out partW, out partH);
        if (!ShadowChanged(fit.ViewProjection)) return;
        ShadowRedraws++;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        if (part)
        {
            ShadowPartRedraws++;
            _shadow!.Begin(fit.View, fit.Projection, partX, partY, partW, partH);
        }
        else _shadow!.Begin(fit.View, fit.Projection);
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
}
