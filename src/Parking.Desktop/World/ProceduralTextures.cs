using Raylib_cs;

namespace Parking.Desktop.World;

/// <summary>Uploads the patterns of <see cref="SurfacePatterns"/> as repeating, mipmapped textures.</summary>
public static unsafe class ProceduralTextures
{
    public static Texture2D CloudNoise(int size) => Upload(Grey(SurfacePatterns.Clouds(size)), size, repeat: true);

    public static Texture2D Detail(int size) => Upload(SurfacePatterns.Detail(size), size, repeat: true);

    public static Texture2D Blob(int size)
    {
        var alpha = SurfacePatterns.Blob(size);
        var pixels = new byte[alpha.Length * 4];
        for (var i = 0; i < alpha.Length; i++) pixels[i * 4 + 3] = alpha[i];
        return Upload(pixels, size, repeat: false);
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

    private static Texture2D Upload(byte[] rgba, int size, bool repeat)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps and trilinear filtering: fine grain far off blends to its mean instead of shimmering.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
