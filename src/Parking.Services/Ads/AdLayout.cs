using Parking.Engine;

namespace Parking.Services.Ads;

/// <summary>Where the network's views sit on the 1280×720 canvas: banners at their anchors, the full-screen close button.</summary>
public static class AdLayout
{
    /// <summary>
    /// Canvas units per point of the network's sizes: the 720-unit canvas stands for a landscape phone
    /// 576 points high, so a standard banner fits between the HUD's corners.
    /// </summary>
    public const float PointScale = 1.25f;

    public static RectF BannerRect(AdSize size, AdPosition position)
    {
        var w = size.Width * PointScale;
        var h = size.Height * PointScale;
        const float W = Canvas.ReferenceWidth;
        const float H = Canvas.ReferenceHeight;
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => W - w,
            _ => (W - w) / 2,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (H - h) / 2,
            _ => H - h,
        };
        return new RectF(x, y, w, h);
    }

    /// <summary>The close button of every full-screen view, in the top right corner.</summary>
    public static RectF CloseButton { get; } = new(Canvas.ReferenceWidth - 100, 24, 76, 76);

    /// <summary>The advertiser's button in the middle of every full-screen view ("Install", "Visit"); a tap on it is a click.</summary>
    public static RectF ActionButton { get; } = new(Canvas.ReferenceWidth / 2f - 140, 540, 280, 70);
}
