using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Scenes;

/// <summary>
/// A wheel's meshes, its axle along x through the origin: a tyre with rounded shoulders, a dark rim
/// disc, and bright spokes with a hub on both faces (the spin shows). Made once per size,
/// so every wheel of that size shares them.
/// </summary>
internal sealed record WheelMeshes(Mesh Tyre, Mesh? Disc, Mesh? Spokes)
{
    // Made from the size alone and immutable: once per process, as the vehicles' designs.
    private static readonly Dictionary<(float, float, bool), WheelMeshes> s_made = new();

    /// <summary>The wheel of a size; a coarse one (seen from afar) is a plain tyre, no rim.</summary>
    public static WheelMeshes For(float radius, float width, bool coarse = false)
    {
        lock (s_made)
        {
            if (s_made.TryGetValue((radius, width, coarse), out var known)) return known;
            return s_made[(radius, width, coarse)] = Make(radius, width, coarse);
        }
    }

    private static WheelMeshes Make(float radius, float width, bool coarse)
    {
        var half = width / 2f;
        if (coarse)
        {
            var plain = new MeshBuilder();
            plain.RoundedExtrusion(SideProfile.Circle(0f, 0f, radius, 10), -half, half, width * 0.25f, 1);
            return new WheelMeshes(plain.Build($"TyreFar{radius:0.00}"), null, null);
        }
        var tyre = new MeshBuilder();
        tyre.RoundedExtrusion(SideProfile.Circle(0f, 0f, radius, 16), -half, half, width * 0.3f, 2);
        var disc = new MeshBuilder();
        disc.RoundedExtrusion(SideProfile.Circle(0f, 0f, radius * 0.64f, 16), -half - 0.004f, half + 0.004f, 0f);
        var spokes = new MeshBuilder();
        var rim = radius * 0.62f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = side < 0 ? -half - 0.014f : half - 0.01f;
            var x1 = side < 0 ? -half + 0.01f : half + 0.014f;
            spokes.RoundedExtrusion(SideProfile.Circle(0f, 0f, radius * 0.2f, 8), side < 0 ? x0 - 0.006f : x0, side < 0 ? x1 : x1 + 0.006f, 0.005f, 1);
            for (var k = 0; k < 5; k++)
            {
                var a = 2f * MathF.PI * k / 5f;
                var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var across = new Vector2(-along.Y, along.X);
                var w0 = radius * 0.09f;
                var w1 = radius * 0.06f;
                var bar = new List<Vector2>
                {
                    along * (radius * 0.15f) - across * w0, along * rim - across * w1, along * rim + across * w1, along * (radius * 0.15f) + across * w0,
                };
                spokes.RoundedExtrusion(bar, x0, x1, 0f);
            }
        }
        return new WheelMeshes(tyre.Build($"Tyre{radius:0.00}"), disc.Build($"RimDisc{radius:0.00}"), spokes.Build($"Spokes{radius:0.00}"));
    }
}
