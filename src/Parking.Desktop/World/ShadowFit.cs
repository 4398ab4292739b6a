using System;
using System.Numerics;
using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>
/// Where the sun's shadow map lies: around the sphere that holds the camera's view out to the shadow
/// distance. A sphere's size does not change as the camera turns, and its centre is moved in whole
/// texels of the map (in steps of <see cref="StepTexels"/>), so a shadow edge keeps its texels from
/// frame to frame instead of crawling. The
/// sun's view itself never moves (it looks at the world's origin); only the box inside it does.
/// Points are in display space; the matrices are Raylib's (column vectors, the transpose of
/// System.Numerics' own).
/// </summary>
public readonly struct ShadowFit
{
    /// <summary>Room in front of the sphere for casters outside it whose shadows fall inside (tall walls, buildings), metres.</summary>
    public const float CasterReach = 60f;

    private const float SunDistance = 300f;

    /// <summary>
    /// The map moves in steps of this many texels (about 2.6 m at Medium, 2.2 m at High), its box that
    /// much larger than the view's sphere (3 % and 2 % coarser texels). Between steps the light's matrix
    /// stays the same, so a moving car redraws only its own part of the map, not the whole map every
    /// frame the camera follows it.
    /// </summary>
    public const int StepTexels = 32;

    private ShadowFit(Matrix4x4 view, Matrix4x4 projection, Vector3 centre, float radius, float depthRange)
    {
        View = view;
        Projection = projection;
        Centre = centre;
        Radius = radius;
        DepthRange = depthRange;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    /// <summary>The middle of the shadowed sphere (display space, after snapping).</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    /// <summary>Metres between the map's near and far planes: a depth bias in metres divides by it.</summary>
    public float DepthRange { get; }

    public Matrix4x4 ViewProjection => Raymath.MatrixMultiply(View, Projection);

    /// <summary>
    /// The fit for a camera at <paramref name="eye"/> looking along <paramref name="forward"/> with a
    /// vertical field of view (radians) and aspect, shadowing out to <paramref name="distance"/>, for a map
    /// of <paramref name="size"/> texels and a sun shining along <paramref name="sunDirection"/>.
    /// </summary>
    public static ShadowFit For(Vector3 eye, Vector3 forward, float fovY, float aspect, float near, float distance, int size, Vector3 sunDirection)
    {
        var (along, sphere) = Sphere(fovY, aspect, near, distance);
        var centre = eye + Vector3.Normalize(forward) * along;
        // The box holds the sphere wherever it lies within half a step of the step's centre.
        var radius = sphere / (1f - (float)StepTexels / size);

        var d = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(-d * SunDistance, Vector3.Zero, up);

        // The centre in the sun's view, snapped to whole steps of texels sideways and in depth.
        var step = StepTexels * 2f * radius / size;
        var rowView = Matrix4x4.Transpose(view);
        var c = Vector3.Transform(centre, rowView);
        var x = MathF.Round(c.X / step) * step;
        var y = MathF.Round(c.Y / step) * step;
        var z = MathF.Round(c.Z / step) * step;
        // The view looks down its -z: distances in front are -z.
        var nearPlane = -z - radius - CasterReach;
        var farPlane = -z + radius;
        var projection = Raymath.MatrixOrtho(x - radius, x + radius, y - radius, y + radius, nearPlane, farPlane);
        Matrix4x4.Invert(rowView, out var back);
        var snapped = Vector3.Transform(new Vector3(x, y, z), back);
        return new ShadowFit(view, projection, snapped, radius, farPlane - nearPlane);
    }

    /// <summary>
    /// The smallest sphere holding the view between <paramref name="near"/> and <paramref name="far"/>:
    /// its centre's distance along the view and its radius, rounded up to a whole decimetre so the map's
    /// texel size is the same every frame. A near plane at or beyond <paramref name="far"/> leaves no view
    /// to hold: the caller draws no shadows then, and is refused here.
    /// </summary>
    public static (float Along, float Radius) Sphere(float fovY, float aspect, float near, float far)
    {
        if (!(near >= 0f && near < far) || !float.IsFinite(far))
            throw new ArgumentOutOfRangeException(nameof(near), near, $"the near plane must lie between 0 and the shadow distance ({far} m)");
        var tv = MathF.Tan(fovY / 2f);
        var slope2 = tv * tv * (1f + aspect * aspect);
        var dn2 = near * near * slope2;
        var df2 = far * far * slope2;
        // Equal distance to the near and the far corners; past the far plane the far corners alone decide.
        var along = (far * far - near * near + df2 - dn2) / (2f * (far - near));
        along = Math.Clamp(along, near, far);
        var r = MathF.Sqrt(MathF.Max((far - along) * (far - along) + df2, (along - near) * (along - near) + dn2));
        return (along, MathF.Ceiling(r * 10f) / 10f);
    }
}
