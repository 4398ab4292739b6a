using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Desktop.World;

/// <summary>
/// Writes into <see cref="ViewInputs"/> what the world renderer's picture of a frame depends on: the
/// view (place, size, quality, scale, matrices, and the camera they come from), the lights and the
/// frame's light and fog worked out from them, the sky, every drawn
/// renderer in its order with its shape, mesh, placement and material, the contact patches, the lamps'
/// halos and pools, the tyre marks and whether the shadow map was drawn again. Anything a drawer of the
/// world reads must be written here too: a value left out would let a stale picture stand.
/// </summary>
public static class ViewRecord
{
    /// <summary>The view itself, as the renderer set it up this frame.</summary>
    public readonly record struct Setup(Vector4 Viewport, int WindowWidth, int WindowHeight, int Level, float Scale, bool Lit,
        Matrix4x4 View, Matrix4x4 Projection, Color Sky, Color Fog, Light? Sun, int ShadowRedraws, float Time);

    /// <summary>
    /// Writes the whole view, or with <paramref name="stillPart"/> only what stood still: the placement
    /// of each renderer that moved since it was last seen (<see cref="Placement.MovedSinceSeen"/>) and
    /// the pose of each contact patch flagged in <paramref name="contactMoved"/> are left out, and so is
    /// whether the shadow map was drawn again; the shadow's casters (<paramref name="casters"/>) and the
    /// placement of those that stood still are written instead. Two frames whose still parts record
    /// the same differ only where the moved things are and where their shadows fall.
    /// </summary>
    public static void Write(ViewInputs into, in Setup setup, SceneWalk walk, List<MeshRenderer> opaque, List<MeshRenderer> transparent, LightingFrame frame,
        bool stillPart = false, List<MeshRenderer>? casters = null, ReadOnlySpan<bool> contactMoved = default)
    {
        into.Add(setup.Viewport);
        into.Add(setup.WindowWidth);
        into.Add(setup.WindowHeight);
        into.Add(setup.Level);
        into.Add(setup.Scale);
        into.Add(setup.Lit);
        into.Add(setup.View);
        into.Add(setup.Projection);
        into.Add(setup.Sky);
        into.Add(setup.Fog);
        if (!stillPart) into.Add(setup.ShadowRedraws);
        Frame(into, frame);
        // What the matrices and the frame's light are worked out from, as set on the scene.
        var camera = walk.MainCamera;
        into.AddRef(camera);
        if (camera != null)
        {
            into.Add(camera.transform.position);
            into.Add(camera.transform.rotation);
            into.Add(camera.fieldOfView);
            into.Add(camera.nearClipPlane);
            into.Add(camera.farClipPlane);
            into.Add(camera.backgroundColor);
            into.Add(camera.renderScale);
        }
        into.Add(RenderSettings.ambientLight);
        into.Add(RenderSettings.fogDensity);
        into.Add(walk.Lights.Count);
        foreach (var l in walk.Lights)
        {
            into.AddRef(l);
            into.Add((int)l.type);
            into.Add(l.color);
            into.Add(l.intensity);
            into.Add(l.range);
            into.Add(l.transform.position);
            into.Add(l.transform.rotation);
        }
        var sun = setup.Sun;
        into.AddRef(sun);
        if (sun != null)
        {
            into.Add(sun.color);
            into.Add(sun.intensity);
            into.Add(sun.transform.forward);
        }

        Renderers(into, opaque, stillPart);
        Renderers(into, transparent, stillPart);
        if (stillPart)
        {
            into.Add(casters?.Count ?? 0);
            if (casters != null)
                foreach (var r in casters)
                {
                    into.AddRef(r);
                    if (!Placement.Of(r).MovedSinceSeen) into.Add(Placement.Of(r).Model);
                }
        }

        var sky = walk.Sky;
        into.AddRef(sky);
        if (sky != null)
        {
            into.Add(sky.zenithColor);
            into.Add(sky.horizonColor);
            into.Add(sky.cloudColor);
            into.Add(sky.cloudCover);
            into.Add(sky.cloudOffset);
            into.Add(sky.glow);
        }
        var glow = sky?.glow ?? 0f;

        into.Add(walk.ContactShadows.Count);
        for (var i = 0; i < walk.ContactShadows.Count; i++)
        {
            var s = walk.ContactShadows[i];
            into.AddRef(s);
            if (!stillPart || i >= contactMoved.Length || !contactMoved[i])
            {
                into.Add(s.transform.position);
                into.Add(s.transform.rotation);
            }
            into.Add(s.size);
            into.Add(s.strength);
        }
        // Halos and pools are drawn only in a glowing sky.
        if (glow > 0f)
        {
            into.Add(walk.Halos.Count);
            foreach (var h in walk.Halos)
            {
                into.Add(h.transform.position);
                into.Add(h.transform.rotation);
                into.Add(h.radius);
                into.Add(h.strength);
                into.Add(h.facing);
                var r = h.GetComponent<MeshRenderer>();
                into.AddRef(r != null && r.enabled ? r : null);
                if (r != null) into.Add(r.material.emission);
            }
            into.Add(walk.LightPools.Count);
            foreach (var p in walk.LightPools)
            {
                into.Add(p.transform.position);
                into.Add(p.transform.rotation);
                into.Add(p.size);
                into.Add(p.start);
                into.Add(p.color);
                into.Add(p.strength);
            }
        }
        // Marks fade with time: while there are any, no two frames are the same.
        into.Add(walk.TyreMarks.Count);
        if (walk.TyreMarks.Count > 0)
        {
            into.Add(setup.Time);
            foreach (var m in walk.TyreMarks) into.Add(m.count);
        }
    }

    private static void Renderers(ViewInputs into, List<MeshRenderer> list, bool stillPart)
    {
        into.Add(list.Count);
        foreach (var r in list)
        {
            into.AddRef(r);
            into.AddRef(r.mesh);
            into.Add((int)r.shape);
            into.Add(r.castShadows);
            var placed = Placement.Of(r);
            if (!stillPart || !placed.MovedSinceSeen) into.Add(placed.Model);
            var m = r.material;
            into.AddRef(m);
            into.Add(m.color);
            into.Add(m.emission);
            into.Add(m.smoothness);
            into.Add((int)m.texture);
            into.Add(m.unlit);
        }
    }

    private static void Frame(ViewInputs into, LightingFrame f)
    {
        into.Add(f.ViewPos);
        into.Add(f.Ambient);
        into.Add(f.FogColor);
        into.Add(f.FogStart);
        into.Add(f.FogEnd);
        into.Add(f.Directional);
        for (var i = 0; i < f.DirDirection.Length; i++)
        {
            into.Add(f.DirDirection[i]);
            into.Add(f.DirColor[i]);
        }
        into.Add(f.Points);
        for (var i = 0; i < f.PointPosition.Length; i++)
        {
            into.Add(f.PointPosition[i]);
            into.Add(f.PointColor[i]);
            into.Add(f.PointRange[i]);
        }
        into.Add(f.Shadows);
        into.Add(f.LightViewProjection);
        into.Add(f.ShadowTexel);
        into.Add(f.ShadowOffset);
        into.Add(f.ShadowBias);
        into.Add(f.ShadowFade);
    }
}
