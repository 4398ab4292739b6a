using System;
using System.Numerics;

namespace Parking.Desktop.Window;

/// <summary>The window's stand-in for a phone's vibration: a short, fading shake of the whole view.</summary>
public sealed class ViewShake
{
    public const double Seconds = 0.35;
    public const float Amplitude = 9f;

    private double _start = double.NegativeInfinity;

    public void Start(double now) => _start = now;

    /// <summary>Offset of the view in window pixels at <paramref name="now"/>; zero when still.</summary>
    public Vector2 Offset(double now)
    {
        var t = now - _start;
        if (t < 0 || t >= Seconds) return Vector2.Zero;
        var fade = (float)(1 - t / Seconds);
        var a = Amplitude * fade;
        return new Vector2(a * MathF.Sin((float)t * 95f), a * 0.6f * MathF.Cos((float)t * 73f));
    }
}
