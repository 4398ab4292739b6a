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
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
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
}
