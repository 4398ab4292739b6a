using Raylib_cs;

namespace Parking.Desktop.Drawing;

/// <summary>The in-house pictures the stand-in network serves: a headline, a line under it, an icon and colours.</summary>
public readonly record struct AdCreative(string Headline, string Tagline, string Icon, Color Top, Color Bottom, string Action)
{
    private static readonly AdCreative[] All =
    {
        new("Drift Kings", "Race the city at night", "car", new Color(220, 60, 70, 255), new Color(90, 20, 60, 255), "Play free"),
        new("Truck Hauler", "Deliver on time, every time", "car", new Color(40, 150, 220, 255), new Color(20, 50, 110, 255), "Install"),
        new("Coin Garage", "Collect, tune and show off", "coin", new Color(250, 180, 40, 255), new Color(170, 80, 20, 255), "Get it"),
        new("Star Valet", "Park the stars' cars", "star", new Color(120, 90, 230, 255), new Color(40, 30, 110, 255), "Play now"),
    };

    /// <summary>The picture of an ad unit: always the same for the same unit.</summary>
    public static AdCreative For(string adUnitId)
    {
        var h = 17;
        foreach (var c in adUnitId) h = h * 31 + c;
        return All[(h & 0x7fffffff) % All.Length];
    }
}
