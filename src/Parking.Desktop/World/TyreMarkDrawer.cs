using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Draws every <see cref="TyreMarks"/> piece as a dark, see-through strip lying on the ground, all in
/// one batch without a texture; pieces fade with their age and are left out far from the camera, where
/// they would be thinner than a pixel.
/// </summary>
public static class TyreMarkDrawer
{
    /// <summary>Height above the ground: over the paint, under the contact patches.</summary>
    private const float Lift = 0.018f;

    /// <summary>Beyond this distance from the camera no mark is drawn, metres.</summary>
    private const float Reach = 60f;

    /// <summary>Darkness of a fresh mark of full strength (its alpha).</summary>
    private const float Opacity = 0.62f;

    public static void Draw(List<TyreMarks> all, Vector3 camPos, float now)
    {
        var any = false;
        for (var i = 0; i < all.Count && !any; i++) any = all[i].count > 0;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < all.Count; i++)
        {
            var set = all[i];
            var half = set.width / 2f;
            var marks = set.marks;
            for (var k = 0; k < marks.Length; k++)
            {
                ref readonly var m = ref marks[k];
                var dark = set.DarknessOf(m, now);
                if (dark <= 0.004f) continue;
                var d = m.To - m.From;
                var length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                if (length < 1e-4f) continue;
                var dx = m.From.X - camPos.X;
                var dz = m.From.Z - camPos.Z;
                if (dx * dx + dz * dz > Reach * Reach) continue;
                var across = new Vector3(d.Z / length * half, 0f, -d.X / length * half);
                var up = new Vector3(0f, Lift, 0f);
                Rlgl.Color4ub(18, 18, 18, (byte)(255f * Opacity * dark));
                Corner(m.From - across + up);
                Corner(m.To - across + up);
                Corner(m.To + across + up);
                Corner(m.From + across + up);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 world)
    {
        var d = DisplaySpace.Point(world);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
