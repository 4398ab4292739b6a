using System;

namespace Parking.Desktop.Drawing;

/// <summary>
/// Breaks a text into lines that fit a width (at spaces, or inside a word too long for a line; '\n'
/// always breaks) and, with best fit, shrinks the size until the lines fit the box. One instance is
/// reused for every text of a frame, so laying out allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a multiple of the size.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>Best fit never goes below this size (canvas units).</summary>
    public const float MinBestFitSize = 8f;

    private TextLine[] _lines = new TextLine[8];
    private bool _brokeWord;

    public int LineCount { get; private set; }

    /// <summary>The size the text was laid out at.</summary>
    public float Size { get; private set; }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    public float Height => LineCount == 0 ? 0 : Size * (1 + (LineCount - 1) * LineSpacing);

    /// <summary>Lays out <paramref name="text"/> in a box; with <paramref name="bestFit"/> the size shrinks until it fits.</summary>
    public void Layout(string text, IGlyphMetrics metrics, float size, float maxWidth, float maxHeight, bool bestFit)
    {
        size = MathF.Max(1f, size);
        Break(text, metrics, size, maxWidth);
        if (!bestFit) return;
        while (size > MinBestFitSize && (Height > maxHeight + 0.01f || _brokeWord || Widest() > maxWidth + 0.01f))
        {
            size = MathF.Max(MinBestFitSize, size * 0.92f);
            Break(text, metrics, size, maxWidth);
        }
    }

    private float Widest()
    {
        var w = 0f;
        for (var i = 0; i < LineCount; i++) w = MathF.Max(w, _lines[i].Width);
        return w;
    }

    private void Break(string text, IGlyphMetrics metrics, float size, float maxWidth)
    {
        Size = size;
        LineCount = 0;
        _brokeWord = false;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;         // index of the last space on this line
        var widthAtSpace = 0f;      // line width before that space
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Add(lineStart, TrimEnd(text, lineStart, i), width, text, metrics, size);
                i++;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var cp = CodepointAt(text, i, out var units);
            var advance = metrics.Advance(cp) * size;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart && lastSpace > lineStart)
                {
                    Add(lineStart, lastSpace, widthAtSpace, text, metrics, size);
                    lineStart = lastSpace + 1;
                    while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                    i = lineStart;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                // One word wider than the line: break inside it.
                _brokeWord = true;
                Add(lineStart, i, width, text, metrics, size);
                lineStart = i;
                width = 0f;
                lastSpace = -1;
            }
            width += advance;
            i += units;
        }
        if (lineStart < text.Length || LineCount == 0 || text[^1] == '\n')
            Add(lineStart, TrimEnd(text, lineStart, text.Length), width, text, metrics, size);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private void Add(int start, int end, float width, string text, IGlyphMetrics metrics, float size)
    {
        // Trailing spaces do not count towards the width used for alignment.
        var trimmed = TrimEnd(text, start, end);
        if (trimmed != end)
        {
            width = 0f;
            for (var j = start; j < trimmed;)
            {
                width += metrics.Advance(CodepointAt(text, j, out var units)) * size;
                j += units;
            }
        }
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLine { Start = start, End = trimmed, Width = width };
    }

    /// <summary>The codepoint at <paramref name="index"/>, reading a surrogate pair as one.</summary>
    public static int CodepointAt(string text, int index, out int units)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }
}
