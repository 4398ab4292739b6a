using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Where a point of the world appears on the 1280×720 canvas through a camera, with the same vertical
/// field of view and the canvas's shape the renderer uses. HUD pieces that point at things in the world
/// (the bay arrow, the hit popup) place themselves with it, so the rule is the same headless and drawn.
/// </summary>
public static class ViewProjection
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    /// <summary>
    /// The canvas point of <paramref name="world"/>; false when it lies behind the camera (or on its
    /// plane), in which case <paramref name="canvas"/> is the direction it lies in, pushed far outside.
    /// </summary>
    public static bool ToCanvas(Camera camera, Vector3 world, out Vector2 canvas)
    {
        var t = camera.transform;
        var rel = world - t.position;
        var x = Vector3.Dot(rel, t.right);
        var y = Vector3.Dot(rel, t.up);
        var z = Vector3.Dot(rel, t.forward);
        var tan = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var aspect = CanvasWidth / CanvasHeight;
        if (z <= camera.nearClipPlane)
        {
            // Behind: the side it is on still tells which way to turn.
            var side = new Vector2(x, -y);
            if (side.LengthSquared() < 1e-6f) side = new Vector2(0f, 1f);
            canvas = new Vector2(CanvasWidth / 2f, CanvasHeight / 2f) + Vector2.Normalize(side) * (CanvasWidth * 4f);
            return false;
        }
        var nx = x / (z * tan * aspect);
        var ny = y / (z * tan);
        canvas = new Vector2((nx + 1f) * 0.5f * CanvasWidth, (1f - ny) * 0.5f * CanvasHeight);
        return true;
    }

    /// <summary>Whether the point is in front of the camera and inside the canvas, <paramref name="margin"/> units in from its edges.</summary>
    public static bool IsOnScreen(Camera camera, Vector3 world, float margin = 0f)
    {
        if (!ToCanvas(camera, world, out var p)) return false;
        return p.X >= margin && p.X <= CanvasWidth - margin && p.Y >= margin && p.Y <= CanvasHeight - margin;
    }
}
