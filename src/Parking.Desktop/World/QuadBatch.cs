using System;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// One batch of flat textured quads over the finished world: glows, beams on the ground, ground shadows.
/// They are tested against the world's depth but write none, show both faces, and are blended over what
/// is there or, <c>additive</c>, added to it. Between <see cref="Begin"/> and <see cref="End"/> each
/// <see cref="Quad"/> takes its colour and four corners in world space, the texture laid from (0, 0)
/// at the first to (1, 1) at the third.
/// </summary>
internal static class QuadBatch
{
    public static void Begin(Texture2D texture, bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void Quad(byte r, byte g, byte b, byte a, Vector3 first, Vector3 second, Vector3 third, Vector3 fourth)
    {
        Rlgl.Color4ub(r, g, b, a);
        Corner(DisplaySpace.Point(first), 0f, 0f);
        Corner(DisplaySpace.Point(second), 0f, 1f);
        Corner(DisplaySpace.Point(third), 1f, 1f);
        Corner(DisplaySpace.Point(fourth), 1f, 0f);
    }

    /// <summary>A quad whose corners are already in display space (the caller's matrices).</summary>
    public static void DisplayQuad(byte r, byte g, byte b, byte a, Vector3 first, Vector3 second, Vector3 third, Vector3 fourth)
    {
        Rlgl.Color4ub(r, g, b, a);
        Corner(first, 0f, 0f);
        Corner(second, 0f, 1f);
        Corner(third, 1f, 1f);
        Corner(fourth, 1f, 0f);
    }

    public static void End(bool additive)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A colour channel of 0 to 1 as a byte, rounded and held in range.</summary>
    public static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static void Corner(Vector3 d, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
