using System.Numerics;

namespace Parking.Desktop.World;

/// <summary>
/// The values every program of the world's shader reads in one frame (eye, ambient light, fog, the
/// lights, the shadow map's matrix). A program takes them when it is first used in a frame
/// (<see cref="Version"/> tells it they changed), so programs a frame does not use cost nothing.
/// </summary>
public sealed class LightingFrame
{
    public int Version { get; private set; }

    public Vector3 ViewPos;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    public int Directional;
    public readonly Vector3[] DirDirection = new Vector3[LightingShader.MaxDirectional];
    public readonly Vector3[] DirColor = new Vector3[LightingShader.MaxDirectional];

    /// <summary>Lamps that light this frame; the arrays hold <see cref="LightingShader.MaxPoint"/>, those past the count unlit.</summary>
    public int Points;
    public readonly Vector3[] PointPosition = new Vector3[LightingShader.MaxPoint];
    public readonly Vector3[] PointColor = new Vector3[LightingShader.MaxPoint];
    public readonly float[] PointRange = new float[LightingShader.MaxPoint];

    public bool Shadows;
    public Matrix4x4 LightViewProjection = Matrix4x4.Identity;
    public float ShadowTexel;
    public float ShadowOffset;
    public float ShadowBias;
    public Vector2 ShadowFade;

    /// <summary>Marks the values as new: each program takes them again when next used.</summary>
    public void Changed() => Version++;
}
