using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Draws each <see cref="LightPool"/> as a soft beam lying on the ground ahead of its object, added to
/// the ground's colour, in one batch with one texture, as strongly as the square of the sky's glow.
/// </summary>
public sealed class LightPools : IDisposable
{
    private const int TextureSize = 64;

    /// <summary>Height over the ground: over the paint and the skid marks, under the contact patches.</summary>
    private const float Lift = 0.022f;

    private readonly Texture2D _texture = ProceduralTextures.Beam(TextureSize);

    public void Draw(List<LightPool> pools, float glow)
    {
        if (glow <= 0f || pools.Count == 0) return;
        QuadBatch.Begin(_texture, additive: true);
        for (var i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            var t = pool.transform;
            var fwd = t.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            if (flat.LengthSquared() < 1e-6f) continue;
            flat = Vector3.Normalize(flat);
            var right = new Vector3(flat.Z, 0f, -flat.X);
            var p = t.position;
            var near = new Vector3(p.X, p.Y + Lift, p.Z) + flat * pool.start;
            var far = near + flat * pool.size.Y;
            var across = right * (pool.size.X / 2f);
            var c = pool.color;
            // The square: full at dusk, barely there in the grey garage, whose lamps are lit by day.
            var s = glow * glow * pool.strength;
            QuadBatch.Quad(QuadBatch.Byte(c.r * s), QuadBatch.Byte(c.g * s), QuadBatch.Byte(c.b * s), 255,
                near - across, far - across, far + across, near + across);
        }
        QuadBatch.End(additive: true);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
