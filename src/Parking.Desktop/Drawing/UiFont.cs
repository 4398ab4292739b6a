using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>
/// A font loaded once at a large size with mipmaps and trilinear filtering, so text stays crisp from
/// small labels to titles at any window size. Falls back to Raylib's built-in font when the file is
/// missing or unreadable.
/// </summary>
public sealed class UiFont : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size of the glyph atlas; text is drawn scaled down from it.</summary>
    public const int AtlasSize = 96;

    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _other = new();
    private readonly bool _owned;
    private float _fallbackAdvance;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    public bool IsFallback => !_owned;

    /// <summary>Every character the game's texts use: Latin-1 and common punctuation and symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u00D7\u2190\u2191\u2192\u2193\u2713\u2605\u2606\u266A\u25B6\u2212\u2264\u2265")
            list.Add(c);
        return list.ToArray();
    }

    /// <summary>The window-free part of loading a font file (see <see cref="FontRaster"/>).</summary>
    public static FontRaster Rasterise(string path) => FontRaster.Rasterise(path, AtlasSize, Codepoints());

    /// <summary>Finishes a rasterised font on the window's thread: its atlas becomes a mipmapped texture.</summary>
    public static unsafe UiFont Upload(FontRaster raster, Action<string> warn)
    {
        if (raster.Ready)
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = raster.Count,
                GlyphPadding = raster.Padding,
                Glyphs = raster.Glyphs,
                Recs = raster.Recs,
                Texture = CoverageAtlas.Upload(raster.Atlas),
            };
            Raylib.UnloadImage(raster.Atlas);
            var codepoints = Codepoints();
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 1)
            {
                if (font.Texture.Mipmaps <= 1)
                {
                    var texture = font.Texture;
                    Raylib.GenTextureMipmaps(ref texture);
                    font.Texture = texture;
                }
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                var loaded = new UiFont(font, owned: true);
                loaded.Measure(codepoints);
                return loaded;
            }
            Raylib.UnloadFont(font);
            warn($"The font {raster.Path} could not be read; using the built-in font.");
        }
        else warn(raster.Problem ?? $"The font {raster.Path} could not be read; using the built-in font.");
        var builtIn = new UiFont(Raylib.GetFontDefault(), owned: false);
        builtIn.Measure(Codepoints());
        return builtIn;
    }

    private unsafe void Measure(int[] codepoints)
    {
        var baseSize = Math.Max(1, Font.BaseSize);
        foreach (var cp in codepoints)
        {
            var index = Raylib.GetGlyphIndex(Font, cp);
            var glyph = Font.Glyphs[index];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            // The built-in font is drawn with a spacing of one pixel per ten of size; fold that in.
            if (!_owned) advance += baseSize / 10f;
            var unit = advance / baseSize;
            if (cp < _latin.Length) _latin[cp] = unit;
            else _other[cp] = unit;
        }
        _fallbackAdvance = _latin['?'] > 0 ? _latin['?'] : 0.6f;
    }

    public float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)_latin.Length)
        {
            var a = _latin[codepoint];
            return a > 0 ? a : _fallbackAdvance;
        }
        return _other.TryGetValue(codepoint, out var v) ? v : _fallbackAdvance;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
