using System;
using System.Numerics;

namespace Parking.Desktop.World;

/// <summary>
/// The four sides of a camera's view as planes through the eye, in the engine's world: whether a
/// sphere lies wholly beyond one of them (then nothing of it can show). The near and far ends are the
/// renderer's own tests.
/// </summary>
public readonly struct ViewSides
{
    private readonly Vector3 _forward, _right, _up;
    private readonly float _tanH, _tanV, _cosH, _cosV;

    /// <param name="tanHalfVertical">Tangent of half the vertical field of view.</param>
    /// <param name="aspect">Width over height of the view.</param>
    public ViewSides(Vector3 forward, Vector3 right, Vector3 up, float tanHalfVertical, float aspect)
    {
        _forward = forward;
        _right = right;
        _up = up;
        _tanV = tanHalfVertical;
        _tanH = tanHalfVertical * aspect;
        _cosH = 1f / MathF.Sqrt(1f + _tanH * _tanH);
        _cosV = 1f / MathF.Sqrt(1f + _tanV * _tanV);
    }

    /// <summary>False when the sphere at <paramref name="offset"/> from the eye lies wholly outside a side.</summary>
    public bool MaySee(Vector3 offset, float radius)
    {
        var along = Vector3.Dot(offset, _forward);
        // A point's distance beyond the side plane: (|across| − along × tan) × cos of the half angle.
        return (MathF.Abs(Vector3.Dot(offset, _right)) - along * _tanH) * _cosH <= radius
            && (MathF.Abs(Vector3.Dot(offset, _up)) - along * _tanV) * _cosV <= radius;
    }
}
