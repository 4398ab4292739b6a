using System;

namespace Parking.Desktop.World;

/// <summary>
/// The patterns the world's textures are made of, computed at start-up so nothing is downloaded: tiling
/// value noise (it wraps at the edges, so a repeated texture shows no seam) and the detail channels a
/// surface multiplies its colour by. Values are bytes; 128 leaves a colour as it is.
/// </summary>
public static class SurfacePatterns
{
    /// <summary>Smooth noise of a few octaves, 0–255, wrapping every <paramref name="size"/> texels.</summary>
    public static byte[] Clouds(int size, int seed = 7)
    {
        var values = new float[size * size];
        Octaves(values, size, seed, 4, 4, 0.55f);
        return Stretch(values, 0, 255);
    }

    /// <summary>
    /// Four detail channels of a <paramref name="size"/>² texture, RGBA: asphalt grain (fine stones and
    /// a few dark speckles), concrete (cloudy stains over a fine sand), paint wear (worn, lighter patches
    /// and scuffs), and a plain channel of 128.
    /// </summary>
    public static byte[] Detail(int size, int seed = 11)
    {
        var n = size * size;
        var fine = new float[n];
        Octaves(fine, size, seed, size / 4, 2, 0.5f);
        var blotch = new float[n];
        Octaves(blotch, size, seed + 1, 4, 4, 0.5f);
        var wear = new float[n];
        Octaves(wear, size, seed + 2, 8, 3, 0.55f);
        var pixels = new byte[n * 4];
        var rng = new Random(seed);
        for (var i = 0; i < n; i++)
        {
            // Asphalt: stones, plus the odd darker chip.
            var asphalt = 1f + 0.13f * fine[i];
            if (rng.NextDouble() < 0.015) asphalt *= 0.8f;
            // Concrete: large pale and dark stains, fine sand on top.
            var concrete = 1f + 0.12f * blotch[i] + 0.05f * fine[i];
            // Paint: mostly whole, worn through in patches and along scuffs.
            var worn = Math.Clamp((wear[i] - 0.58f) * 3.2f, 0f, 1f);
            var paint = 1.03f - 0.28f * worn - 0.04f * fine[i];
            pixels[i * 4] = ToByte(asphalt);
            pixels[i * 4 + 1] = ToByte(concrete);
            pixels[i * 4 + 2] = ToByte(paint);
            pixels[i * 4 + 3] = 128;
        }
        return pixels;
    }

    /// <summary>
    /// A soft-edged rounded rectangle, 255 in the middle falling to 0 at the edge: the darkness under a
    /// standing car, where the ground sees little of the sky.
    /// </summary>
    public static byte[] Blob(int size)
    {
        var pixels = new byte[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = Math.Abs((x + 0.5f) / size * 2f - 1f);
                var v = Math.Abs((y + 0.5f) / size * 2f - 1f);
                // A squircle's distance: flat under the body, rounded at the corners.
                var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                // Gone a little inside the edge, so no texel of the border shows as a line.
                var a = Math.Clamp((0.96f - d) / 0.45f, 0f, 1f);
                pixels[y * size + x] = (byte)MathF.Round(255f * a * a * (3f - 2f * a));
            }
        return pixels;
    }

    /// <summary>A round glow: alpha falling smoothly from the middle to nothing at the edge.</summary>
    public static byte[] Halo(int size)
    {
        var pixels = new byte[size * size];
        var edge = MathF.Exp(-4.5f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r2 = u * u + v * v;
                var a = r2 >= 1f ? 0f : (MathF.Exp(-4.5f * r2) - edge) / (1f - edge);
                pixels[y * size + x] = (byte)MathF.Round(255f * a);
            }
        return pixels;
    }

    /// <summary>
    /// A headlight beam lying on the ground, seen from above: rows run away from the car (v from 0 at the
    /// car), the beam widening from half the width to all of it, brightest a little way out and
    /// fading to nothing at the far end and the sides.
    /// </summary>
    public static byte[] Beam(int size)
    {
        var pixels = new byte[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                var v = (y + 0.5f) / size;
                var width = 0.5f + 0.5f * v;
                var side = Math.Clamp((1f - u / width) / 0.5f, 0f, 1f);
                var along = Math.Clamp(v / 0.2f, 0f, 1f) * MathF.Pow(1f - v, 1.5f);
                var a = side * side * (3f - 2f * side) * along;
                pixels[y * size + x] = (byte)MathF.Round(255f * a);
            }
        return pixels;
    }

    /// <summary>A colour factor (1 = unchanged) as a byte, where 128 stands for 1.</summary>
    private static byte ToByte(float factor) => (byte)Math.Clamp(MathF.Round(factor * 128f), 0f, 255f);

    /// <summary>Adds octaves of tiling value noise (first period <paramref name="cells"/> across), about -1 to 1.</summary>
    private static void Octaves(float[] into, int size, int seed, int cells, int octaves, float falloff)
    {
        var amplitude = 1f;
        var total = 0f;
        for (var o = 0; o < octaves && cells <= size; o++, cells *= 2)
        {
            total += amplitude;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    into[y * size + x] += amplitude * ValueNoise(x * (float)cells / size, y * (float)cells / size, cells, seed + o * 101);
            amplitude *= falloff;
        }
        for (var i = 0; i < into.Length; i++) into[i] /= total;
    }

    /// <summary>Smoothly interpolated lattice noise in -1..1, wrapping every <paramref name="period"/> cells.</summary>
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }

    /// <summary>The values spread over <paramref name="low"/>..<paramref name="high"/>.</summary>
    private static byte[] Stretch(float[] values, int low, int high)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in values) { min = MathF.Min(min, v); max = MathF.Max(max, v); }
        var bytes = new byte[values.Length];
        var span = MathF.Max(max - min, 1e-6f);
        for (var i = 0; i < values.Length; i++) bytes[i] = (byte)MathF.Round(low + (high - low) * (values[i] - min) / span);
        return bytes;
    }
}
