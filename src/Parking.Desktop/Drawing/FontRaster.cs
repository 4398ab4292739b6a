using System;
using System.IO;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// A font file rasterised into glyphs and an atlas image: all the work of loading a font that needs no
/// window, so it runs on another thread while the window opens. <see cref="UiFont.Upload"/> finishes it
/// on the window's thread. Null fields mean the file was missing or unreadable (the reason is kept).
/// </summary>
public sealed unsafe class FontRaster
{
    // What Raylib's own loader pads each glyph with in the atlas.
    private const int GlyphPadding = 4;

    // Wide enough for the largest glyph; the height is what the glyphs need.
    private const int AtlasWidth = 2048;

    private FontRaster(string path) => Path = path;

    public string Path { get; }

    public GlyphInfo* Glyphs { get; private set; }

    public Rectangle* Recs { get; private set; }

    public Image Atlas { get; private set; }

    public int Count { get; private set; }

    public int Padding => GlyphPadding;

    /// <summary>Why there is nothing to upload, or null.</summary>
    public string? Problem { get; private set; }

    public bool Ready => Glyphs != null && Recs != null && Atlas.Data != null;

    public static FontRaster Rasterise(string path, int size, int[] codepoints)
    {
        var raster = new FontRaster(path);
        if (!File.Exists(path))
        {
            raster.Problem = $"The font {path} is missing; using the built-in font.";
            return raster;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            raster.Problem = $"The font {path} could not be read ({e.Message}); using the built-in font.";
            return raster;
        }
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                raster.Problem = $"The font {path} could not be read; using the built-in font.";
                return raster;
            }
            var atlas = Pack(glyphs, codepoints.Length, out var recs);
            // Text is drawn from the atlas alone, so the glyphs' own bitmaps go once it is packed
            // (Raylib's loader keeps a copy of each, cut from the atlas, for drawing into images).
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            // The mipmaps too, here rather than on the window's thread at upload.
            Raylib.ImageMipmaps(&atlas);
            raster.Glyphs = glyphs;
            raster.Recs = recs;
            raster.Atlas = atlas;
            raster.Count = codepoints.Length;
        }
        return raster;
    }

    /// <summary>
    /// The glyphs' bitmaps in one atlas of one byte a pixel, the glyph's coverage, packed tightly
    /// (<see cref="GlyphPacking"/>); the texture made of it reads as white with the coverage as alpha
    /// (<see cref="UiFont.Upload"/>). The rectangles and pixels are Raylib's to free with the font.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var widths = new int[count];
        var heights = new int[count];
        for (var i = 0; i < count; i++)
        {
            widths[i] = glyphs[i].Image.Width;
            heights[i] = glyphs[i].Image.Height;
        }
        var places = GlyphPacking.Pack(widths, heights, GlyphPadding, AtlasWidth, out var height);
        var pixels = (byte*)Raylib.MemAlloc((uint)(AtlasWidth * height));
        new Span<byte>(pixels, AtlasWidth * height).Clear();
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            recs[i] = new Rectangle(x, y, widths[i], heights[i]);
            var source = (byte*)glyphs[i].Image.Data;
            if (source == null) continue;
            // Bitmaps come one byte a pixel (grey coverage).
            for (var row = 0; row < heights[i]; row++)
                for (var col = 0; col < widths[i]; col++)
                    pixels[(y + row) * AtlasWidth + x + col] = source[row * widths[i] + col];
        }
        return new Image { Data = pixels, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
