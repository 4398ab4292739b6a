using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Draws each <see cref="ContactShadow"/> as a soft dark patch lying on the ground under its object,
/// turned with it, blended over what is drawn there; patches fade out with distance, where they would
/// be smaller than a pixel. All of them go in one batch with one texture.
/// </summary>
public sealed class ContactShadows : IDisposable
{
    /// <summary>Height of the patch above the ground its object stands on (the object's own height): over the paint, under anything standing.</summary>
    private const float Lift = 0.025f;

    private const float FadeStart = 35f;
    private const float FadeEnd = 70f;

    private readonly Texture2D _blob;

    /// <param name="patterns">The patch worked out beforehand, or null to work it out here.</param>
    public ContactShadows(WorldPatterns? patterns = null)
    {
        _blob = patterns != null ? ProceduralTextures.Blob(patterns.Blob, WorldPatterns.BlobSize) : ProceduralTextures.Blob(WorldPatterns.BlobSize);
    }

    public void Draw(List<ContactShadow> shadows, Vector3 camPos)
    {
        if (shadows.Count == 0) return;
        QuadBatch.Begin(_blob, additive: false);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var t = s.transform;
            var p = t.position;
            var away = Vector3.Distance(p, camPos);
            var fade = Math.Clamp((FadeEnd - away) / (FadeEnd - FadeStart), 0f, 1f);
            if (fade <= 0f) continue;
            var fwd = t.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            var right = new Vector3(flat.Z, 0f, -flat.X);
            var along = flat * (s.size.Y / 2f);
            var across = right * (s.size.X / 2f);
            var centre = new Vector3(p.X, p.Y + Lift, p.Z);
            QuadBatch.Quad(0, 0, 0, (byte)(255f * Math.Clamp(s.strength, 0f, 1f) * fade),
                centre - across - along, centre - across + along, centre + across + along, centre + across - along);
        }
        QuadBatch.End(additive: false);
    }

    /// <summary>One speck of shadow at a display-space point, in the caller's matrices: readies the driver's code for these draws.</summary>
    public void Warm(Vector3 at)
    {
        QuadBatch.Begin(_blob, additive: false);
        QuadBatch.DisplayQuad(0, 0, 0, 128, new Vector3(at.X - 0.01f, at.Y - 0.01f, at.Z), new Vector3(at.X - 0.01f, at.Y + 0.01f, at.Z),
            new Vector3(at.X + 0.01f, at.Y + 0.01f, at.Z), new Vector3(at.X + 0.01f, at.Y - 0.01f, at.Z));
        QuadBatch.End(additive: false);
    }

    public void Dispose() => Raylib.UnloadTexture(_blob);
}
