using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Draws each <see cref="Halo"/> as a soft round glow facing the camera, added to what is behind it, in
/// one batch with one small texture. It is tested against the depth of the world (a wall hides the
/// lamp behind it, and its glow) but writes none. The glow is pulled a little toward the camera, so
/// the lamp's own housing does not cut it in half.
/// </summary>
public sealed class Halos : IDisposable
{
    private const int TextureSize = 64;

    /// <summary>Past this distance no halo is drawn (it would be a few pixels), metres; they fade over the last third.</summary>
    private const float Reach = 150f;

    private readonly Texture2D _texture = ProceduralTextures.Halo(TextureSize);

    /// <param name="glow">The sky's <see cref="Sky.glow"/>: 0 draws nothing.</param>
    public void Draw(List<Halo> halos, float glow, Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        if (glow <= 0f || halos.Count == 0) return;
        QuadBatch.Begin(_texture, additive: true);
        for (var i = 0; i < halos.Count; i++)
        {
            var halo = halos[i];
            var renderer = halo.GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.enabled) continue;
            var e = renderer.material.emission;
            var bright = MathF.Max(e.r, MathF.Max(e.g, e.b));
            if (bright < 0.02f) continue;
            var p = halo.transform.position;
            var toCamera = camPos - p;
            var away = toCamera.Length();
            if (away > Reach || away < 0.01f) continue;
            var fade = Math.Clamp((Reach - away) / (Reach / 3f), 0f, 1f);
            var facing = halo.facing;
            if (facing != Vector3.Zero)
            {
                // Full in front, gone by the time the camera looks at the lamp side-on.
                var ahead = Vector3.Dot(Vector3.Normalize(Vector3.Transform(facing, halo.transform.rotation)), toCamera / away);
                fade *= Math.Clamp(ahead * 2f, 0f, 1f);
                if (fade <= 0f) continue;
            }
            var scale = glow * halo.strength * fade;
            var r = halo.radius;
            var centre = p + toCamera / away * MathF.Min(r * 0.6f, away * 0.5f);
            var right = camRight * r;
            var up = camUp * r;
            QuadBatch.Quad(QuadBatch.Byte(e.r * scale), QuadBatch.Byte(e.g * scale), QuadBatch.Byte(e.b * scale), 255,
                centre - right - up, centre - right + up, centre + right + up, centre + right - up);
        }
        QuadBatch.End(additive: true);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
