using System;
using EngineColor = Parking.Engine.Color;

namespace Parking.Desktop.Drawing;

/// <summary>Conversions from the engine's float colours to Raylib's bytes.</summary>
public static class Rgba
{
    public static Raylib_cs.Color From(EngineColor c, float alpha = 1f) => new(
        Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>The colour scaled towards black by <paramref name="factor"/> (1 keeps it).</summary>
    public static Raylib_cs.Color Shade(EngineColor c, float factor, float alpha = 1f) => new(
        Byte(c.r * factor), Byte(c.g * factor), Byte(c.b * factor), Byte(c.a * alpha));

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
