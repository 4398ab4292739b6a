namespace Parking.Desktop.Drawing;

/// <summary>One laid-out line: a range of the text (end exclusive) and its width at the laid-out size.</summary>
public struct TextLine
{
    public int Start;
    public int End;
    public float Width;
}
