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

// Culling to the view and the lights that reach it.
public sealed unsafe partial class WorldRenderer
{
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
            var placed = Placement.Of(r);
            var radius = placed.Radius;
            var to = placed.Position - camPos;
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

    /// <summary>A sphere about the renderer's origin that holds what it draws.</summary>
    private float RadiusOf(MeshRenderer r) => Placement.Of(r).Radius;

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
            _frame.PointPosition[slot] = DisplaySpace.Point(l.transform.position);
            _frame.PointColor[slot] = Rgb(l.color) * l.intensity;
            _frame.PointRange[slot] = MathF.Max(0.01f, l.range);
        }
        // A light about to be swapped for one left out is already faded to nothing: as the camera moves
        // along a row of lamps, they hand over without a flicker.
        if (left < float.MaxValue)
            for (var i = 0; i < pointCount; i++) _frame.PointColor[i] *= Math.Clamp((left - _pointDistance[i]) / PointHandover, 0f, 1f);
        // The rest of the program's lamps give no light.
        for (var i = pointCount; i < LightingShader.MaxPoint; i++)
        {
            _frame.PointColor[i] = Vector3.Zero;
            _frame.PointRange[i] = 1f;
        }
        _frame.Points = pointCount;
        var dirCount = 0;
        if (sun != null)
        {
            _frame.DirDirection[dirCount] = Vector3.Normalize(DisplaySpace.Direction(sun.transform.forward));
            _frame.DirColor[dirCount++] = Rgb(sun.color) * sun.intensity;
        }
        if (second != null)
        {
            _frame.DirDirection[dirCount] = Vector3.Normalize(DisplaySpace.Direction(second.transform.forward));
            _frame.DirColor[dirCount++] = Rgb(second.color) * second.intensity;
        }
        _frame.Directional = dirCount;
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
}
