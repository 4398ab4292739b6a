using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// A font atlas of one byte a texel (the glyphs' coverage) made a texture that reads as white with
/// that coverage as alpha, as text is drawn: the texture's red channel is swizzled into alpha and its
/// colour reads as one. That is half the memory of Raylib's grey-and-alpha pairs, whose grey was white
/// everywhere. Where the swizzle cannot be set (a GL library without the entry point) the atlas goes
/// up as those pairs instead.
/// </summary>
public static partial class CoverageAtlas
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    /// <summary>The texture of a one-byte atlas (all its mipmap levels); the image stays the caller's.</summary>
    public static unsafe Texture2D Upload(Image atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0 || CoverageAsAlpha(texture.Id)) return texture;
        Raylib.UnloadTexture(texture);
        var size = DataSize(atlas);
        var pairs = (byte*)Raylib.MemAlloc((uint)(size * 2));
        WhiteWithAlpha(new ReadOnlySpan<byte>(atlas.Data, size), new Span<byte>(pairs, size * 2));
        var image = new Image { Data = pairs, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>Each coverage byte as a grey-and-alpha pair: white, the coverage as alpha.</summary>
    public static void WhiteWithAlpha(ReadOnlySpan<byte> coverage, Span<byte> pairs)
    {
        if (pairs.Length != coverage.Length * 2) throw new ArgumentException("Two bytes are needed for each coverage byte.", nameof(pairs));
        for (var i = 0; i < coverage.Length; i++)
        {
            pairs[i * 2] = 255;
            pairs[i * 2 + 1] = coverage[i];
        }
    }

    /// <summary>The bytes of every mipmap level of a one-byte image, the largest first.</summary>
    public static int DataSize(Image image)
    {
        var size = 0;
        int w = image.Width, h = image.Height;
        for (var level = 0; level < Math.Max(1, image.Mipmaps); level++)
        {
            size += w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return size;
    }

    private static bool CoverageAsAlpha(uint texture)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            TexParameteri(Texture2D, SwizzleR, One);
            TexParameteri(Texture2D, SwizzleG, One);
            TexParameteri(Texture2D, SwizzleB, One);
            TexParameteri(Texture2D, SwizzleA, Red);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }
}
