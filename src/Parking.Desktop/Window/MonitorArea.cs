namespace Parking.Desktop.Window;

/// <summary>A monitor's place on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>How many pixels of a rectangle lie on this monitor.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long w = System.Math.Min(Right, x + width) - System.Math.Max(X, x);
        long h = System.Math.Min(Bottom, y + height) - System.Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
