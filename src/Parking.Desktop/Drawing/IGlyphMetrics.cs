namespace Parking.Desktop.Drawing;

/// <summary>How far a font advances for a character, at a font size of 1.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}
