using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>Uploads the patterns of <see cref="SurfacePatterns"/> as repeating, mipmapped textures.</summary>
public static unsafe class ProceduralTextures
{
    public static Texture2D CloudNoise(int size) => CloudNoise(SurfacePatterns.Clouds(size), size);

    /// <summary>
    /// From grey values worked out beforehand (see <see cref="WorldPatterns"/>); read from the nearest
    /// mipmap only: the clouds are soft, and a sky pixel stays cheap.
    /// </summary>
    public static Texture2D CloudNoise(byte[] values, int size) => Upload(Grey(values), size, repeat: true, TextureFilter.Bilinear);

    public static Texture2D Detail(int size) => Detail(SurfacePatterns.Detail(size), size);

    /// <summary>
    /// Read from the nearest mipmap, filtered within it: blending two levels as well (trilinear) doubles
    /// the texture reads of every ground pixel, and the grain shows no seam where the level changes.
    /// </summary>
    public static Texture2D Detail(byte[] rgba, int size) => Upload(rgba, size, repeat: true, TextureFilter.Bilinear);

    public static Texture2D Blob(int size) => Blob(SurfacePatterns.Blob(size), size);

    public static Texture2D Blob(byte[] alpha, int size)
    {
        var pixels = new byte[alpha.Length * 4];
        for (var i = 0; i < alpha.Length; i++) pixels[i * 4 + 3] = alpha[i];
        return Upload(pixels, size, repeat: false, TextureFilter.Trilinear);
    }

    /// <summary>A white glow whose alpha falls off from the middle (see <see cref="SurfacePatterns.Halo"/>).</summary>
    public static Texture2D Halo(int size) => White(SurfacePatterns.Halo(size), size);

    /// <summary>A white headlight beam on the ground (see <see cref="SurfacePatterns.Beam"/>).</summary>
    public static Texture2D Beam(int size) => White(SurfacePatterns.Beam(size), size);

    private static Texture2D White(byte[] alpha, int size)
    {
        var pixels = new byte[alpha.Length * 4];
        for (var i = 0; i < alpha.Length; i++)
        {
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = alpha[i];
        }
        return Upload(pixels, size, repeat: false, TextureFilter.Trilinear);
    }

    private static byte[] Grey(byte[] values)
    {
        var pixels = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = values[i];
            pixels[i * 4 + 3] = 255;
        }
        return pixels;
    }

    private static Texture2D Upload(byte[] rgba, int size, bool repeat, TextureFilter filter)
    {
        // The mipmaps are averaged here rather than by the driver: a software driver compiles a shader
        // of its own the first time it makes mipmaps, a tenth of a second on the way to the first frame.
        var levels = MipChain(rgba, size, out var count);
        Texture2D texture;
        fixed (byte* p = levels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps: fine grain far off blends to its mean instead of shimmering; the filter says whether
        // one level is read (bilinear) or two blended (trilinear).
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A square RGBA picture followed by each smaller level down to 1×1, each texel the mean of the four
    /// below it (a power-of-two size; another size stops at the level that does not halve evenly).
    /// </summary>
    public static byte[] MipChain(byte[] rgba, int size, out int count)
    {
        var total = 0;
        count = 0;
        for (var s = size; s >= 1; s /= 2)
        {
            total += s * s * 4;
            count++;
            if (s % 2 != 0) break;
        }
        var all = new byte[total];
        System.Array.Copy(rgba, all, size * size * 4);
        var from = 0;
        var to = size * size * 4;
        for (var s = size; s > 1 && s % 2 == 0; s /= 2)
        {
            var half = s / 2;
            for (var y = 0; y < half; y++)
                for (var x = 0; x < half; x++)
                    for (var c = 0; c < 4; c++)
                    {
                        var a = from + ((2 * y) * s + 2 * x) * 4 + c;
                        var b = a + s * 4;
                        all[to + (y * half + x) * 4 + c] = (byte)((all[a] + all[a + 4] + all[b] + all[b + 4] + 2) / 4);
                    }
            from = to;
            to += half * half * 4;
        }
        return all;
    }
}
