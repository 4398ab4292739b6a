using System;

namespace Parking.Services.Ads;

/// <summary>A banner's size in density-independent points, as the network measures it.</summary>
public sealed class AdSize
{
    /// <summary>Screen height in points of the landscape device the canvas stands for (720 canvas units at 1.25 units a point).</summary>
    public const int ScreenHeightPoints = 576;

    public AdSize(int width, int height, bool adaptive = false)
    {
        Width = width;
        Height = height;
        Adaptive = adaptive;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>An anchored adaptive size, whose height the network chose for the width and orientation.</summary>
    public bool Adaptive { get; }

    /// <summary>The standard banner, 320×50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The medium rectangle, 300×250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>
    /// The anchored adaptive banner for the current orientation at this width: 15 % of the screen's
    /// height, kept between 50 and 90 points, as the network sizes it in landscape.
    /// </summary>
    public static AdSize AnchoredAdaptive(int width) =>
        new(width, Math.Clamp((int)Math.Round(ScreenHeightPoints * 0.15), 50, 90), adaptive: true);

    public override string ToString() => $"{Width}x{Height}{(Adaptive ? " adaptive" : "")}";
}
